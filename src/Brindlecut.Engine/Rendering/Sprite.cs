using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>A rectangle of a texture, drawn by sprite renderers and interface images.</summary>
public sealed class Sprite
{
    public string name = "Sprite";
    /// <summary>The texture the sprite cuts from.</summary>
    public Texture2D texture;
    /// <summary>The rectangle in texels: x, y from the bottom-left, width, height.</summary>
    public Vector4 rect;
    /// <summary>Pivot in 0..1 of the rectangle.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Nine-slice borders in texels: left, bottom, right, top (zero for a plain sprite).</summary>
    public Vector4 border;
    /// <summary>Texels per scene unit when drawn by a sprite renderer.</summary>
    public float pixelsPerUnit = 100f;

    /// <summary>A sprite covering the whole texture.</summary>
    public Sprite(Texture2D texture)
    {
        this.texture = texture;
        rect = new Vector4(0, 0, texture.width, texture.height);
        name = texture.name;
    }

    /// <summary>A sprite covering part of a texture.</summary>
    public Sprite(Texture2D texture, Vector4 rect, Vector2 pivot, Vector4 border = default)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.border = border;
        name = texture.name;
    }
}
