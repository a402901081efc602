using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>Ready-made tweens for materials, sprite renderers and cameras; each targets the object it animates.</summary>
public static class RenderTweens
{
    /// <summary>Tweens a material's main colour.</summary>
    public static Tween ColorTo(this Material m, Color color, float duration) =>
        Tweens.To(() => m.color, c => m.color = c, color, duration).SetTarget(m);

    /// <summary>Tweens a named colour property of a material.</summary>
    public static Tween ColorTo(this Material m, string property, Color color, float duration)
    {
        var id = Material.PropertyToID(property);
        return Tweens.To(() => m.GetColor(id), c => m.SetColor(id, c), color, duration).SetTarget(m);
    }

    /// <summary>Tweens a material's opacity (the main colour's alpha).</summary>
    public static Tween FadeTo(this Material m, float opacity, float duration) =>
        Tweens.To(() => m.color.a, a => m.color = m.color.WithAlpha(a), opacity, duration).SetTarget(m);

    /// <summary>Tweens a sprite renderer's colour.</summary>
    public static Tween ColorTo(this SpriteRenderer r, Color color, float duration) =>
        Tweens.To(() => r.color, c => r.color = c, color, duration).SetTarget(r);

    /// <summary>Tweens a sprite renderer's opacity.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float opacity, float duration) =>
        Tweens.To(() => r.color.a, a => r.color = r.color.WithAlpha(a), opacity, duration).SetTarget(r);

    /// <summary>Tweens a camera's vertical field of view.</summary>
    public static Tween FieldOfViewTo(this Camera c, float fieldOfView, float duration) =>
        Tweens.To(() => c.fieldOfView, f => c.fieldOfView = f, fieldOfView, duration).SetTarget(c);
}

/// <summary>Ready-made tweens for interface elements; each targets the element it animates.</summary>
public static class UiTweens
{
    /// <summary>Tweens a graphic's colour.</summary>
    public static Tween ColorTo(this Graphic g, Color color, float duration) =>
        Tweens.To(() => g.color, c => g.color = c, color, duration).SetTarget(g);

    /// <summary>Tweens a graphic's opacity.</summary>
    public static Tween FadeTo(this Graphic g, float opacity, float duration) =>
        Tweens.To(() => g.color.a, a => g.color = g.color.WithAlpha(a), opacity, duration).SetTarget(g);

    /// <summary>Tweens a canvas group's opacity.</summary>
    public static Tween FadeTo(this CanvasGroup g, float opacity, float duration) =>
        Tweens.To(() => g.alpha, a => g.alpha = a, opacity, duration).SetTarget(g);

    /// <summary>Tweens a filled image's fill amount.</summary>
    public static Tween FillTo(this Image image, float fillAmount, float duration) =>
        Tweens.To(() => image.fillAmount, f => image.fillAmount = f, fillAmount, duration).SetTarget(image);

    /// <summary>Tweens a rect transform's anchored position.</summary>
    public static Tween AnchorPosTo(this RectTransform rt, Vector2 position, float duration) =>
        Tweens.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, position, duration).SetTarget(rt);

    /// <summary>Tweens the x of a rect transform's anchored position.</summary>
    public static Tween AnchorPosXTo(this RectTransform rt, float x, float duration) =>
        Tweens.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), x, duration).SetTarget(rt);

    /// <summary>Tweens the y of a rect transform's anchored position.</summary>
    public static Tween AnchorPosYTo(this RectTransform rt, float y, float duration) =>
        Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), y, duration).SetTarget(rt);
}
