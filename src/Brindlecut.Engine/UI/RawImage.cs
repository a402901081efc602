namespace Brindlecut.Engine;

/// <summary>Any texture (a render texture, say) drawn over a rectangle, sampling <see cref="uvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture; null draws a plain rectangle.</summary>
    public Texture? texture;
    /// <summary>The part of the texture shown, in texture coordinates (v from the bottom).</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public override float preferredWidth => texture?.width ?? 0f;
    public override float preferredHeight => texture?.height ?? 0f;

    internal override void Populate(UiRenderList list, float alpha)
    {
        ref var item = ref BeginItem(list, UiDrawKind.Quads, alpha, out var toScreen, out var rect);
        item.texture = texture;
        item.fillAmount = 1f;
        list.AddQuad(UiQuad.FromRect(toScreen, rect, uvRect));
    }
}
