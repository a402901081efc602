namespace Brindlecut.Engine;

/// <summary>
/// The root of an interface tree drawn over the screen. Its graphics are drawn in hierarchy order
/// (later siblings in front); canvases are drawn by <see cref="sortOrder"/>, lowest first. A canvas
/// below another canvas is part of that canvas's tree; disabling it hides its subtree.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrderValue;
    [NonSerialized] private CanvasScaler? scalerCache;

    /// <summary>Canvases with a higher order are drawn later (in front) and get pointer events first.</summary>
    public int sortOrder
    {
        get => sortOrderValue;
        set
        {
            if (sortOrderValue == value) return;
            sortOrderValue = value;
            owner?.World.FindSystem<UiSystem>()?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>The canvas's rect transform (added if missing).</summary>
    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Screen pixels per reference unit, from the scaler beside the canvas (1 without one).</summary>
    public float scaleFactor
    {
        get
        {
            var input = gameObject.World.GetSystem<InputSystem>();
            return ComputeScaleFactor(input.screenWidth, input.screenHeight);
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    internal float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (scalerCache is null || !scalerCache.IsAlive) scalerCache = gameObject.GetComponent<CanvasScaler>();
        return scalerCache is { enabled: true } ? scalerCache.ComputeScaleFactor(screenWidth, screenHeight) : 1f;
    }

    protected internal override void Awake() => RectTransform.Of(gameObject);

    protected internal override void OnEnable()
    {
        var world = gameObject.World;
        world.GetSystem<InputSystem>();
        world.GetSystem<UiSystem>().AddCanvas(this);
        world.GetSystem<EventSystem>();
    }

    protected internal override void OnDisable() => gameObject.World.FindSystem<UiSystem>()?.RemoveCanvas(this);
}
