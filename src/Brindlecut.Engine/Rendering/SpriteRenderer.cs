using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Draws a sprite as a flat quad in the object's xy plane, sized by the sprite's pixels per unit
/// and placed by its pivot. The host uses its unlit transparent sprite shader when no material is set.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? spriteValue;

    /// <summary>Tint multiplied with the sprite's texels.</summary>
    public Color color = Color.white;
    /// <summary>Mirror left-right.</summary>
    public bool flipX;
    /// <summary>Mirror top-bottom.</summary>
    public bool flipY;

    /// <summary>The sprite drawn.</summary>
    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            if (ReferenceEquals(spriteValue, value)) return;
            spriteValue = value;
            NotifyDrawChanged();
        }
    }

    /// <summary>Size of the quad in scene units.</summary>
    public Vector2 size => spriteValue is { } s && s.pixelsPerUnit > 0
        ? new Vector2(s.rect.Z, s.rect.W) / s.pixelsPerUnit
        : Vector2.Zero;

    public override Bounds localBounds
    {
        get
        {
            if (spriteValue is null) return default;
            var sz = size;
            var pivot = spriteValue.pivot;
            var centre = new Vector2((0.5f - pivot.X) * sz.X, (0.5f - pivot.Y) * sz.Y);
            if (flipX) centre.X = -centre.X;
            if (flipY) centre.Y = -centre.Y;
            return new Bounds(new Vector3(centre, 0f), new Vector3(sz, 0f));
        }
    }
}
