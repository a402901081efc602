namespace Brindlecut.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode { Point, Bilinear }

/// <summary>What sampling does past the edge.</summary>
public enum WrapMode { Clamp, Repeat }

/// <summary>Base of the textures: a size and sampling settings.</summary>
public abstract class Texture
{
    public string name = "Texture";
    public FilterMode filterMode = FilterMode.Bilinear;
    public WrapMode wrapMode = WrapMode.Clamp;

    public abstract int width { get; }
    public abstract int height { get; }

    /// <summary>Counts changes to the pixels, so the host knows when to upload again.</summary>
    public int version { get; protected set; }
}
