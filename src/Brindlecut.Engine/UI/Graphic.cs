using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Base of everything an interface draws: a colour (with alpha), whether pointers hit it, and its
/// rect transform. Graphics under a canvas are drawn in hierarchy order, so later ones are in front.
/// </summary>
public abstract class Graphic : Component
{
    private Color colorValue = Color.white;

    /// <summary>Multiplied into what is drawn; alpha 0 hides it but it can still take pointers.</summary>
    public Color color { get => colorValue; set => colorValue = value; }

    /// <summary>When true, pointer events can land on this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>A state tint set by a button's colour transition, multiplied into <see cref="color"/>.</summary>
    [NonSerialized] internal Color stateTint = Color.white;

    [NonSerialized] private RectTransform? rectCache;

    /// <summary>The graphic's rect transform (added if missing).</summary>
    public RectTransform rectTransform => rectCache is not null && rectCache.IsAlive ? rectCache : rectCache = RectTransform.Of(gameObject);

    /// <summary>The canvas this graphic is under, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The width the graphic would like in a layout (0 when it has no opinion).</summary>
    public virtual float preferredWidth => 0f;

    /// <summary>The height the graphic would like in a layout (0 when it has no opinion).</summary>
    public virtual float preferredHeight => 0f;

    protected internal override void Awake() => RectTransform.Of(gameObject);

    /// <summary>Adds this graphic's item to the draw list, faded by the canvas groups' <paramref name="alpha"/>.</summary>
    internal abstract void Populate(UiRenderList list, float alpha);

    /// <summary>The colour drawn: own colour × state tint, alpha × group alpha.</summary>
    internal Color DrawColor(float alpha)
    {
        var c = colorValue * stateTint;
        c.a *= alpha;
        return c;
    }

    /// <summary>Starts this graphic's item with the placement fields filled in.</summary>
    internal ref UiDrawItem BeginItem(UiRenderList list, UiDrawKind kind, float alpha, out Matrix3x2 toScreen, out Rect rect)
    {
        rectTransform.GetPlacement(out toScreen, out rect);
        ref var item = ref list.AddItem(kind, this);
        item.color = DrawColor(alpha);
        item.screenRect = RectTransform.Bounds(rect, toScreen);
        item.rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * Mathf.Rad2Deg;
        return ref item;
    }

    /// <summary>True when the screen point falls on this graphic.</summary>
    internal virtual bool HitTest(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}
