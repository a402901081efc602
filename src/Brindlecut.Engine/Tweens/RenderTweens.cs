using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>Ready-made tweens for materials, sprite renderers and cameras; each targets the object it animates and makes no closure.</summary>
public static class RenderTweens
{
    /// <summary>Tweens a material's main colour.</summary>
    public static Tween ColorTo(this Material m, Color color, float duration) =>
        Tweens.Of(m, ValueKind.Color, static o => ((Material)o).color.ToVector4(), static (o, v) => ((Material)o).color = ToColor(v), color.ToVector4(), duration);

    /// <summary>Tweens a named colour property of a material.</summary>
    public static Tween ColorTo(this Material m, string property, Color color, float duration)
    {
        var id = Material.PropertyToID(property);
        return Tweens.To(() => m.GetColor(id), c => m.SetColor(id, c), color, duration).SetTarget(m);
    }

    /// <summary>Tweens a material's opacity (the main colour's alpha).</summary>
    public static Tween FadeTo(this Material m, float opacity, float duration) =>
        Tweens.Of(m, ValueKind.Float, static o => One(((Material)o).color.a), static (o, v) => { var mat = (Material)o; mat.color = mat.color.WithAlpha(v.X); }, One(opacity), duration);

    /// <summary>Tweens a sprite renderer's colour.</summary>
    public static Tween ColorTo(this SpriteRenderer r, Color color, float duration) =>
        Tweens.Of(r, ValueKind.Color, static o => ((SpriteRenderer)o).color.ToVector4(), static (o, v) => ((SpriteRenderer)o).color = ToColor(v), color.ToVector4(), duration);

    /// <summary>Tweens a sprite renderer's opacity.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float opacity, float duration) =>
        Tweens.Of(r, ValueKind.Float, static o => One(((SpriteRenderer)o).color.a), static (o, v) => { var s = (SpriteRenderer)o; s.color = s.color.WithAlpha(v.X); }, One(opacity), duration);

    /// <summary>Tweens a camera's vertical field of view.</summary>
    public static Tween FieldOfViewTo(this Camera c, float fieldOfView, float duration) =>
        Tweens.Of(c, ValueKind.Float, static o => One(((Camera)o).fieldOfView), static (o, v) => ((Camera)o).fieldOfView = v.X, One(fieldOfView), duration);

    internal static Vector4 One(float v) => new(v, 0f, 0f, 0f);

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>Ready-made tweens for interface elements; each targets the element it animates and makes no closure.</summary>
public static class UiTweens
{
    /// <summary>Tweens a graphic's colour.</summary>
    public static Tween ColorTo(this Graphic g, Color color, float duration) =>
        Tweens.Of(g, ValueKind.Color, static o => ((Graphic)o).color.ToVector4(), static (o, v) => ((Graphic)o).color = RenderTweens.ToColor(v), color.ToVector4(), duration);

    /// <summary>Tweens a graphic's opacity.</summary>
    public static Tween FadeTo(this Graphic g, float opacity, float duration) =>
        Tweens.Of(g, ValueKind.Float, static o => RenderTweens.One(((Graphic)o).color.a), static (o, v) => { var e = (Graphic)o; e.color = e.color.WithAlpha(v.X); }, RenderTweens.One(opacity), duration);

    /// <summary>Tweens a canvas group's opacity.</summary>
    public static Tween FadeTo(this CanvasGroup g, float opacity, float duration) =>
        Tweens.Of(g, ValueKind.Float, static o => RenderTweens.One(((CanvasGroup)o).alpha), static (o, v) => ((CanvasGroup)o).alpha = v.X, RenderTweens.One(opacity), duration);

    /// <summary>Tweens a filled image's fill amount.</summary>
    public static Tween FillTo(this Image image, float fillAmount, float duration) =>
        Tweens.Of(image, ValueKind.Float, static o => RenderTweens.One(((Image)o).fillAmount), static (o, v) => ((Image)o).fillAmount = v.X, RenderTweens.One(fillAmount), duration);

    /// <summary>Tweens a rect transform's anchored position.</summary>
    public static Tween AnchorPosTo(this RectTransform rt, Vector2 position, float duration) =>
        Tweens.Of(rt, ValueKind.Vector2, static o => new Vector4(((RectTransform)o).anchoredPosition, 0f, 0f), static (o, v) => ((RectTransform)o).anchoredPosition = new Vector2(v.X, v.Y), new Vector4(position, 0f, 0f), duration);

    /// <summary>Tweens the x of a rect transform's anchored position.</summary>
    public static Tween AnchorPosXTo(this RectTransform rt, float x, float duration) =>
        Tweens.Of(rt, ValueKind.Float, static o => RenderTweens.One(((RectTransform)o).anchoredPosition.X), static (o, v) => { var r = (RectTransform)o; r.anchoredPosition = new Vector2(v.X, r.anchoredPosition.Y); }, RenderTweens.One(x), duration);

    /// <summary>Tweens the y of a rect transform's anchored position.</summary>
    public static Tween AnchorPosYTo(this RectTransform rt, float y, float duration) =>
        Tweens.Of(rt, ValueKind.Float, static o => RenderTweens.One(((RectTransform)o).anchoredPosition.Y), static (o, v) => { var r = (RectTransform)o; r.anchoredPosition = new Vector2(r.anchoredPosition.X, v.X); }, RenderTweens.One(y), duration);
}
