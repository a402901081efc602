using System.Runtime.InteropServices;

namespace Brindlecut.Engine;

/// <summary>
/// A colour as four bytes in r, g, b, a order: how textures keep their pixels (a quarter of the
/// memory of <see cref="Color"/>, and the layout the graphics card and image files take as they are).
/// </summary>
[StructLayout(LayoutKind.Sequential, Size = 4)]
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>The nearest bytes to a colour: each channel clamped to 0..1, times 255, rounded (halves to even); NaN is 0.</summary>
    public static Color32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>The colour with channels in 0..1 (exactly <see cref="Color.FromBytes"/>).</summary>
    public readonly Color ToColor() => Color.FromBytes(r, g, b, a);

    public static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);
    public override readonly int GetHashCode() => r | g << 8 | b << 16 | a << 24;
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
