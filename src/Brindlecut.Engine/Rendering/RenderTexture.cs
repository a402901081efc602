namespace Brindlecut.Engine;

/// <summary>
/// A picture a camera draws into instead of the window. The host keeps the graphics-card side and,
/// after drawing, copies the picture into <see cref="pixels"/> (rows from the bottom, like every
/// texture), so it can be read back and saved.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>The picture as colours, filled by the camera's back-end (or the headless clear).</summary>
    public Texture2D pixels { get; }

    /// <summary>Makes a render texture of the given size (at least 1 × 1).</summary>
    public RenderTexture(int width, int height)
    {
        pixels = new Texture2D(width, height) { name = "RenderTexture pixels" };
        name = "RenderTexture";
    }

    public override int width => pixels.width;
    public override int height => pixels.height;

    /// <summary>Tells readers the picture was drawn anew (the back-end calls this after filling <see cref="pixels"/>).</summary>
    public void MarkDrawn()
    {
        pixels.Apply();
        version++;
    }

    /// <summary>Copies the picture into <paramref name="destination"/>, resizing it to match.</summary>
    public void ReadInto(Texture2D destination)
    {
        if (destination.width != width || destination.height != height) destination.Reinitialize(width, height);
        destination.SetPixels32(pixels.GetPixels32());
        destination.Apply();
    }
}
