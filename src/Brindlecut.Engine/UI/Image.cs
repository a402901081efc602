using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.fillAmount"/> of the sprite is shown (bars, timers).</summary>
    Filled,
}

/// <summary>Which way a filled image fills.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite drawn over a rectangle, tinted by <see cref="Graphic.color"/>; simple, nine-sliced or
/// filled. Without a sprite it draws a plain rectangle of its colour.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Where a horizontal fill starts.</summary>
    public enum OriginHorizontal { Left, Right }
    /// <summary>Where a vertical fill starts.</summary>
    public enum OriginVertical { Bottom, Top }
    /// <summary>Where a radial fill starts.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    private float fillAmountValue = 1f;

    /// <summary>The sprite; null draws a plain rectangle.</summary>
    public Sprite? sprite;
    /// <summary>Simple, sliced or filled.</summary>
    public ImageType type = ImageType.Simple;
    /// <summary>Fill direction of a filled image.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Start of the fill: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin;
    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise = true;
    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect;
    /// <summary>Scales nine-slice borders down (above 1) or up (below 1).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount { get => fillAmountValue; set => fillAmountValue = Mathf.Clamp01(value); }

    /// <summary>The sprite's width in reference units.</summary>
    public override float preferredWidth => sprite is null ? 0f : sprite.rect.Z * UnitsPerTexel;

    /// <summary>The sprite's height in reference units.</summary>
    public override float preferredHeight => sprite is null ? 0f : sprite.rect.W * UnitsPerTexel;

    // A sprite at 100 texels per unit draws one texel per reference unit.
    private float UnitsPerTexel => sprite is null || sprite.pixelsPerUnit <= 0 ? 1f : 100f / sprite.pixelsPerUnit;

    internal override void Populate(UiRenderList list, float alpha)
    {
        ref var item = ref BeginItem(list, UiDrawKind.Quads, alpha, out var toScreen, out var rect);
        item.sprite = sprite;
        item.texture = sprite?.texture;
        item.imageType = type;
        item.fillMethod = fillMethod;
        item.fillAmount = fillAmountValue;
        var uv = SpriteUv(sprite);
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                var border = SlicedBorder(rect);
                item.border = border * rectTransform.scaleFactor;
                ImageGeometry.Sliced(list, toScreen, rect, uv, border, TexelBorderUv(sprite));
                break;
            case ImageType.Filled:
                if (preserveAspect) rect = FitAspect(rect);
                ImageGeometry.Filled(list, toScreen, rect, uv, fillMethod, fillOrigin, fillAmountValue, fillClockwise);
                break;
            default:
                if (preserveAspect) rect = FitAspect(rect);
                list.AddQuad(UiQuad.FromRect(toScreen, rect, uv));
                break;
        }
    }

    /// <summary>The sprite's rectangle in texture coordinates (the whole texture without a sprite).</summary>
    internal static Rect SpriteUv(Sprite? s)
    {
        if (s is null) return new Rect(0, 0, 1, 1);
        float tw = s.texture.width, th = s.texture.height;
        return new Rect(s.rect.X / tw, s.rect.Y / th, s.rect.Z / tw, s.rect.W / th);
    }

    private Vector4 TexelBorderUv(Sprite s) =>
        new(s.border.X / s.texture.width, s.border.Y / s.texture.height, s.border.Z / s.texture.width, s.border.W / s.texture.height);

    /// <summary>The borders in reference units, shrunk evenly when the rectangle is too small for them.</summary>
    private Vector4 SlicedBorder(Rect rect)
    {
        var k = UnitsPerTexel / (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f);
        var b = sprite!.border * k;
        var w = b.X + b.Z;
        if (w > rect.width && w > 0) { var f = rect.width / w; b.X *= f; b.Z *= f; }
        var h = b.Y + b.W;
        if (h > rect.height && h > 0) { var f = rect.height / h; b.Y *= f; b.W *= f; }
        return b;
    }

    /// <summary>The largest rectangle of the sprite's proportions inside <paramref name="rect"/>, placed by the pivot.</summary>
    private Rect FitAspect(Rect rect)
    {
        if (sprite is null || sprite.rect.W <= 0 || rect.height <= 0) return rect;
        var spriteRatio = sprite.rect.Z / sprite.rect.W;
        var rectRatio = rect.width / rect.height;
        var pivot = rectTransform.pivot;
        if (rectRatio > spriteRatio)
        {
            var w = rect.height * spriteRatio;
            rect.x += (rect.width - w) * pivot.X;
            rect.width = w;
        }
        else
        {
            var h = rect.width / spriteRatio;
            rect.y += (rect.height - h) * pivot.Y;
            rect.height = h;
        }
        return rect;
    }
}
