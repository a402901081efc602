using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The tools' icons, painted in code as stickers: rounded shapes with a cocoa outline, a soft top
/// light and a small drop shadow, one per tool kind; a dark silhouette of each (the same outline,
/// filled flat) for the bar towards the next tool; and the tick a finished tool shows. Shapes are
/// signed distances in a unit square (y up, −0.5..0.5), so every edge is anti-aliased. Each sprite is
/// painted once and shared through <see cref="ArtLibrary"/>.
/// </summary>
public static class ToolIcons
{
    /// <summary>Width and height of every icon in texels.</summary>
    public const int Size = 128;

    private const float Outline = 0.036f;
    /// <summary>Shapes are drawn a little smaller than authored, leaving room for the outline and shadow.</summary>
    private const float Fit = 0.9f;
    private static readonly Color Ink = Hex(0x5A3A2A);
    private static readonly Color SilhouetteInk = Hex(0x4A3328);

    private static readonly Color Steel = Hex(0xD3DEE9), SteelDark = Hex(0x9AAABB), BladeWhite = Hex(0xF4F8FC);
    private static readonly Color Orange = Hex(0xFF8A3D), OrangeDark = Hex(0xD9612A);
    private static readonly Color Teal = Hex(0x26B5A6), TealDark = Hex(0x168277), Mint = Hex(0x7FE0C5), MintDark = Hex(0x4FBFA2);
    private static readonly Color Pink = Hex(0xFF6F91), Red = Hex(0xE8505B), Gold = Hex(0xFFC53D);
    private static readonly Color Cream = Hex(0xFFF6E6), Peach = Hex(0xFFD9C2), Wax = Hex(0xF5A623), Wood = Hex(0xE0A96D);
    private static readonly Color Sky = Hex(0x8FD3FF), SkyDark = Hex(0x5DB4E8), Steam = Hex(0xEAF6FF), Brow = Hex(0x7A4A30);

    /// <summary>The icon of a tool kind.</summary>
    /// <remarks>
    /// Icons are cut to the tool's own extent, so a bar filling the picture from the left covers the
    /// tool in proportion rather than crossing empty margins first.
    /// </remarks>
    public static Sprite Icon(ToolType kind) =>
        ArtLibrary.Get("toolicon:" + kind, () => Trimmed(Paint("Icon" + kind, Parts(kind), silhouette: false)));

    /// <summary>The dark silhouette of a tool kind's icon, cut to the same rectangle, so the two line up exactly.</summary>
    public static Sprite Silhouette(ToolType kind) =>
        ArtLibrary.Get("toolsilhouette:" + kind, () => new Sprite(Paint("Silhouette" + kind, Parts(kind), silhouette: true), Icon(kind).rect, new Vector2(0.5f, 0.5f)));

    /// <summary>A white tick on a teal disc.</summary>
    public static Sprite Tick => ArtLibrary.Get("toolicon:tick", () => new Sprite(Paint("Tick", TickParts(), silhouette: false, ink: TealDark)));

    /// <summary>A warm burst of soft rays around a glow, drawn behind a tool as it unlocks.</summary>
    public static Sprite Burst => ArtLibrary.Get("toolicon:burst", PaintBurst);

    /// <summary>One filled shape of an icon: its signed distance (unit square) and colour.</summary>
    internal readonly record struct Part(Func<Vector2, float> Distance, Color Fill);

    private static Part[] Parts(ToolType kind) => ToolKinds.Of(kind).icon();

    // ---- the icons ---------------------------------------------------------------------------------

    /// <summary>A safety razor leaning right: orange grip, steel neck, a wide head over a bright blade.</summary>
    internal static Part[] Razor()
    {
        const float a = -32f;
        return
        [
            new(p => Capsule(Tilt(p, a), new(0, -0.40f), new(0, 0.06f), 0.068f), Orange),
            new(p => Stripes(Tilt(p, a), -0.30f, -0.06f, 3, 0.075f, 0.016f), OrangeDark),
            new(p => Box(Tilt(p, a), new(0, 0.10f), new(0.042f, 0.07f), 0.02f), SteelDark),
            new(p => Box(Tilt(p, a), new(0, 0.22f), new(0.34f, 0.085f), 0.035f), BladeWhite),
            new(p => Box(Tilt(p, a), new(0, 0.22f), new(0.27f, 0.055f), 0.045f), Steel),
            new(p => Circle(Tilt(p, a), new(0, 0.22f), 0.026f), SteelDark),
        ];
    }

    /// <summary>An electric clipper: a teal body with a white switch under a toothed steel head.</summary>
    internal static Part[] Clipper()
    {
        const float a = -18f;
        return
        [
            new(p => Teeth(Tilt(p, a)), SteelDark),
            new(p => Box(Tilt(p, a), new(0, -0.06f), new(0.165f, 0.31f), 0.13f), Teal),
            new(p => Box(Tilt(p, a), new(0, -0.30f), new(0.13f, 0.045f), 0.04f), TealDark),
            new(p => Box(Tilt(p, a), new(0, 0.27f), new(0.2f, 0.065f), 0.035f), Steel),
            new(p => Box(Tilt(p, a), new(0, 0.0f), new(0.05f, 0.095f), 0.045f), Cream),
        ];
    }

    /// <summary>A slim pink pen trimmer leaning left, with an eyebrow arching beside its head.</summary>
    internal static Part[] BrowTrimmer()
    {
        const float a = 28f;
        return
        [
            new(p => Polyline(p, 0.038f, 0.024f, new(0.02f, 0.26f), new(0.13f, 0.35f), new(0.27f, 0.37f), new(0.40f, 0.29f)), Brow),
            new(p => Capsule(Tilt(p, a), new(0, -0.38f), new(0, 0.16f), 0.075f), Pink),
            new(p => Box(Tilt(p, a), new(0, 0.19f), new(0.08f, 0.032f), 0.016f), Cream),
            new(p => Box(Tilt(p, a), new(0, 0.29f), new(0.056f, 0.07f), 0.03f), Steel),
            new(p => Box(Tilt(p, a), new(0, 0.37f), new(0.078f, 0.02f), 0.014f), SteelDark),
            new(p => Circle(Tilt(p, a), new(0, -0.06f), 0.032f), Cream),
        ];
    }

    /// <summary>Small round-tipped scissors with teal finger rings.</summary>
    internal static Part[] NoseScissors()
    {
        const float a = -22f;
        var pivot = new Vector2(0, 0.06f);
        Vector2 Tail(Vector2 tip) => pivot - (tip - pivot) * 0.42f;
        Vector2 left = new(-0.075f, 0.43f), right = new(0.075f, 0.43f);
        Vector2 leftRing = new(0.16f, -0.30f), rightRing = new(-0.16f, -0.30f);
        return
        [
            new(p => Capsule(Tilt(p, a), Tail(left), leftRing + new Vector2(-0.03f, 0.08f), 0.034f), Steel),
            new(p => Capsule(Tilt(p, a), Tail(right), rightRing + new Vector2(0.03f, 0.08f), 0.034f), Steel),
            new(p => Ring(Tilt(p, a), leftRing, 0.085f, 0.03f), Teal),
            new(p => Ring(Tilt(p, a), rightRing, 0.085f, 0.03f), Teal),
            new(p => Tapered(Tilt(p, a), Tail(left), left, 0.048f, 0.026f), Steel),
            new(p => Tapered(Tilt(p, a), Tail(right), right, 0.048f, 0.026f), BladeWhite),
            new(p => Circle(Tilt(p, a), pivot, 0.034f), SteelDark),
        ];
    }

    /// <summary>A cloth strip with a pink pull tab and a layer of amber wax that has caught a few hairs.</summary>
    internal static Part[] WaxStrip()
    {
        const float a = -16f;
        return
        [
            new(p => Box(Tilt(p, a), new(0, 0), new(0.37f, 0.18f), 0.06f), Cream),
            new(p => Box(Tilt(p, a), new(0.06f, 0), new(0.24f, 0.12f), 0.07f), Wax),
            new(p => Box(Tilt(p, a), new(-0.31f, 0), new(0.07f, 0.185f), 0.06f), Pink),
            new(p => Hairs(Tilt(p, a)), Brow),
        ];
    }

    /// <summary>A sky-blue pot of wax with a wooden stick dipped in it, a blob of wax on its end.</summary>
    internal static Part[] NoseWaxPot()
    {
        var stick = (a: new Vector2(-0.02f, -0.02f), b: new Vector2(0.22f, 0.30f));
        return
        [
            new(p => Capsule(p, stick.a, stick.b, 0.048f), Wood),
            new(p => Circle(p, new(0.24f, 0.33f), 0.085f) - 0.006f * MathF.Sin(p.X * 40f), Wax),
            new(p => Box(p, new(-0.04f, -0.22f), new(0.27f, 0.17f), 0.09f), Sky),
            new(p => Box(p, new(-0.04f, -0.05f), new(0.30f, 0.055f), 0.05f), SkyDark),
            new(p => Box(p, new(-0.04f, -0.035f), new(0.22f, 0.022f), 0.022f), Wax),
            new(p => Box(p, new(-0.04f, -0.24f), new(0.14f, 0.075f), 0.035f), Cream),
        ];
    }

    /// <summary>A steel extractor with a mint grip and a loop at each end, beside a pink spot.</summary>
    internal static Part[] PimplePopper()
    {
        const float a = -38f;
        return
        [
            new(p => Circle(p, new(-0.25f, 0.23f), 0.085f), Pink),
            new(p => Circle(p, new(-0.275f, 0.255f), 0.025f), Cream),
            new(p => Capsule(Tilt(p, a), new(0, -0.30f), new(0, 0.27f), 0.036f), Steel),
            new(p => Ring(Tilt(p, a), new(0, 0.34f), 0.07f, 0.026f), SteelDark),
            new(p => Ring(Tilt(p, a), new(0, -0.36f), 0.05f, 0.024f), SteelDark),
            new(p => Box(Tilt(p, a), new(0, -0.02f), new(0.06f, 0.16f), 0.05f), Mint),
            new(p => Stripes(Tilt(p, a), -0.10f, 0.06f, 3, 0.06f, 0.012f), MintDark),
        ];
    }

    /// <summary>Pliers with red grips and a steel head, a gold ring held in their jaws.</summary>
    internal static Part[] PiercingPliers()
    {
        const float a = -12f;
        return
        [
            new(p => Capsule(Tilt(p, a), new(0.03f, 0.06f), new(-0.11f, -0.16f), 0.04f), Steel),
            new(p => Capsule(Tilt(p, a), new(-0.03f, 0.06f), new(0.11f, -0.16f), 0.04f), Steel),
            new(p => Capsule(Tilt(p, a), new(-0.10f, -0.14f), new(-0.17f, -0.37f), 0.066f), Red),
            new(p => Capsule(Tilt(p, a), new(0.10f, -0.14f), new(0.17f, -0.37f), 0.066f), Red),
            new(p => Tapered(Tilt(p, a), new(0.02f, 0.06f), new(-0.045f, 0.30f), 0.05f, 0.036f), Steel),
            new(p => Tapered(Tilt(p, a), new(-0.02f, 0.06f), new(0.045f, 0.30f), 0.05f, 0.036f), BladeWhite),
            new(p => Circle(Tilt(p, a), new(0, 0.06f), 0.058f), SteelDark),
            new(p => Circle(Tilt(p, a), new(0, 0.06f), 0.02f), BladeWhite),
            new(p => Ring(Tilt(p, a), new(0, 0.39f), 0.062f, 0.02f), Gold),
        ];
    }

    /// <summary>A rolled peach towel with orange stripes and its spiral end, steam curling above it.</summary>
    internal static Part[] HotTowel()
    {
        Vector2 end = new(-0.18f, -0.16f);
        float Roll(Vector2 p) => Capsule(p, end, new(0.22f, -0.16f), 0.16f);
        return
        [
            new(p => SteamWisp(p, -0.14f), Steam),
            new(p => SteamWisp(p, 0.04f), Steam),
            new(p => SteamWisp(p, 0.22f), Steam),
            new(Roll, Peach),
            new(p => MathF.Max(Roll(p), Stripes(new Vector2(-(p.Y + 0.16f), p.X), 0.04f, 0.16f, 2, 0.2f, 0.026f)), Orange),
            new(p => Circle(p, end, 0.16f), Cream),
            new(p => Ring(p, end, 0.085f, 0.02f), Peach),
            new(p => Circle(p, end, 0.025f), Peach),
        ];
    }

    private static Part[] TickParts() =>
    [
        new(p => Circle(p, Vector2.Zero, 0.40f), Teal),
        new(p => MathF.Min(Capsule(p, new(-0.19f, 0.01f), new(-0.06f, -0.13f), 0.06f),
            Capsule(p, new(-0.06f, -0.13f), new(0.20f, 0.15f), 0.06f)), Cream),
    ];

    // ---- compound shapes ---------------------------------------------------------------------------

    /// <summary><paramref name="count"/> bands across a tool's shaft, from y0 to y1.</summary>
    private static float Stripes(Vector2 p, float y0, float y1, int count, float halfWidth, float halfHeight)
    {
        var d = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var y = count == 1 ? y0 : y0 + (y1 - y0) * i / (count - 1);
            d = MathF.Min(d, Box(p, new(0, y), new(halfWidth, halfHeight), halfHeight));
        }
        return d;
    }

    /// <summary>The clipper's comb of five teeth along the top of its head.</summary>
    private static float Teeth(Vector2 p)
    {
        var d = float.MaxValue;
        for (var i = -2; i <= 2; i++) d = MathF.Min(d, Box(p, new(i * 0.075f, 0.36f), new(0.022f, 0.05f), 0.018f));
        return d;
    }

    private static float Hairs(Vector2 p) => MathF.Min(
        Polyline(p, 0.008f, 0.004f, new(-0.08f, -0.06f), new(-0.05f, 0.0f), new(-0.07f, 0.06f)),
        MathF.Min(Polyline(p, 0.008f, 0.004f, new(0.06f, -0.07f), new(0.09f, -0.01f), new(0.07f, 0.06f)),
            Polyline(p, 0.008f, 0.004f, new(0.20f, -0.06f), new(0.22f, 0.0f), new(0.19f, 0.06f))));

    private static float SteamWisp(Vector2 p, float x) =>
        Polyline(p, 0.03f, 0.02f, new(x, 0.06f), new(x + 0.05f, 0.16f), new(x - 0.01f, 0.27f), new(x + 0.04f, 0.38f));

    /// <summary>
    /// A stroke through the points whose thickness runs from <paramref name="r0"/> to <paramref name="r1"/>.
    /// The points are a span: this runs for every pixel of a painted icon, and an array would be a new one each time.
    /// </summary>
    internal static float Polyline(Vector2 p, float r0, float r1, params ReadOnlySpan<Vector2> points)
    {
        var d = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var t0 = (float)i / (points.Length - 1);
            var t1 = (float)(i + 1) / (points.Length - 1);
            d = MathF.Min(d, Tapered(p, points[i], points[i + 1], Mathf.Lerp(r0, r1, t0), Mathf.Lerp(r0, r1, t1)));
        }
        return d;
    }

    // ---- signed distances --------------------------------------------------------------------------

    /// <summary>The point in a frame turned by <paramref name="degrees"/> about the centre (positive turns the drawing anticlockwise).</summary>
    internal static Vector2 Tilt(Vector2 p, float degrees)
    {
        var r = -degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    internal static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    internal static float Ring(Vector2 p, Vector2 c, float r, float halfThickness) => MathF.Abs((p - c).Length() - r) - halfThickness;

    internal static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r) => Tapered(p, a, b, r, r);

    /// <summary>A stroke from a to b whose radius runs from ra to rb (close enough to exact for gentle tapers).</summary>
    private static float Tapered(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return (p - (a + ab * t)).Length() - Mathf.Lerp(ra, rb, t);
    }

    internal static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // ---- painting ----------------------------------------------------------------------------------

    /// <summary>
    /// Paints the parts back to front, each with its own outline so overlapping pieces stay apart; the
    /// silhouette fills the outlined union flat instead. Pixels are white-balanced colour with coverage
    /// in alpha, so an image's tint still applies.
    /// </summary>
    internal static Texture2D Paint(string name, Part[] parts, bool silhouette, Color? ink = null, int size = Size)
    {
        var outlineColor = ink ?? Ink;
        var texel = 1f / (size * Fit);
        var texture = TexturePainter.PaintDrawn(size, size, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f) / Fit;
            if (silhouette)
            {
                var union = Union(parts, p);
                return SilhouetteInk.WithAlpha(Coverage(union - Outline, texel));
            }
            // A soft drop shadow under the whole sticker.
            var shadow = Union(parts, p + new Vector2(0f, 0.035f)) - Outline;
            var color = Color.black.WithAlpha(0.16f * (1f - Smooth(-0.01f, 0.05f, shadow)));
            var light = 0.9f + 0.2f * v;
            foreach (var part in parts)
            {
                var d = part.Distance(p);
                color = Over(color, outlineColor, Coverage(d - Outline, texel));
                var fill = part.Fill * light;
                color = Over(color, new Color(MathF.Min(fill.r, 1f), MathF.Min(fill.g, 1f), MathF.Min(fill.b, 1f), 1f), Coverage(d, texel));
            }
            return color;
        }, name);
        texture.filterMode = FilterMode.Bilinear;
        return texture;
    }

    /// <summary>A sprite of the texels that show anything, with one clear texel all round.</summary>
    internal static Sprite Trimmed(Texture2D texture)
    {
        int x0 = texture.width, y0 = texture.height, x1 = -1, y1 = -1;
        for (var y = 0; y < texture.height; y++)
        {
            for (var x = 0; x < texture.width; x++)
            {
                if (texture.GetPixel(x, y).a < 0.01f) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        }
        if (x1 < 0) return new Sprite(texture);
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(texture.width - 1, x1 + 1); y1 = Math.Min(texture.height - 1, y1 + 1);
        return new Sprite(texture, new Vector4(x0, y0, x1 - x0 + 1, y1 - y0 + 1), new Vector2(0.5f, 0.5f)) { name = texture.name };
    }

    private static Sprite PaintBurst()
    {
        const int size = 192, rays = 12;
        var texture = TexturePainter.PaintDrawn(size, size, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
            var r = p.Length();
            var ray = MathF.Pow(0.5f + 0.5f * MathF.Cos(rays * MathF.Atan2(p.Y, p.X)), 3f);
            var fade = 1f - Smooth(0.25f, 1f, r);
            var glow = 1f - Smooth(0f, 0.6f, r);
            var a = Math.Clamp(ray * fade * 0.8f + glow * 0.9f, 0f, 1f);
            return Color.Lerp(Gold, Cream, glow).WithAlpha(a);
        }, "Burst");
        texture.filterMode = FilterMode.Bilinear;
        return new Sprite(texture) { name = "Burst" };
    }

    private static float Union(Part[] parts, Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var part in parts) d = MathF.Min(d, part.Distance(p));
        return d;
    }

    /// <summary>Straight-alpha "over": <paramref name="src"/> at <paramref name="coverage"/> laid on <paramref name="dst"/>.</summary>
    private static Color Over(Color dst, Color src, float coverage)
    {
        var sa = src.a * coverage;
        if (sa <= 0f) return dst;
        var a = sa + dst.a * (1f - sa);
        var k = dst.a * (1f - sa);
        return new Color((src.r * sa + dst.r * k) / a, (src.g * sa + dst.g * k) / a, (src.b * sa + dst.b * k) / a, a);
    }

    /// <summary>How much of a texel an edge at signed distance <paramref name="d"/> (unit square) covers.</summary>
    private static float Coverage(float d, float texel) => Math.Clamp(0.5f - d / texel, 0f, 1f);

    private static float Smooth(float e0, float e1, float x)
    {
        var k = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
