namespace Brindlecut.Engine;

public sealed partial class Texture2D
{
    /// <summary>Copies a render texture's picture into this texture, resizing it to match.</summary>
    public void ReadPixels(RenderTexture source) => source.ReadInto(this);
}
