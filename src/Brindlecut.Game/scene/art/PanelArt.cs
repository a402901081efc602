using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.ToolIcons;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The between-level panels' pictures, painted in code like the tools' icons: the turning sun rays
/// behind the tip jar and the gift box, the loading spinner, the tip jar full of coins, the gift box
/// closed and opened, and the special customer's star for the day track. Each is painted once and
/// shared through <see cref="ArtLibrary"/>.
/// </summary>
public static class PanelArt
{
    private static readonly Color Gold = Hex(0xFFC53D), GoldDark = Hex(0xD9932A), Cream = Hex(0xFFF6E6);
    private static readonly Color Glass = Hex(0xCDEFF5), GlassShine = Hex(0xF2FCFF), Wood = Hex(0xE0A96D), WoodDark = Hex(0xB97F48);
    private static readonly Color Teal = Hex(0x26B5A6), Pink = Hex(0xFF6F91), PinkDark = Hex(0xE0507A), Ribbon = Hex(0xFFD15C);

    /// <summary>Every picture by name, so content checks can paint each one and look at it.</summary>
    public static readonly (string name, Func<Sprite> sprite)[] All =
    [
        ("SunRays", () => SunRays), ("Spinner", () => Spinner), ("TipJar", () => TipJar),
        ("GiftBoxClosed", () => GiftBoxClosed), ("GiftBoxOpened", () => GiftBoxOpened), ("SpecialStar", () => SpecialStar),
    ];

    /// <summary>Sixteen soft warm rays around a glow, fading out towards the edge; turned slowly behind a panel's prize.</summary>
    public static Sprite SunRays => ArtLibrary.Get("panel:sunrays", () =>
    {
        const int size = 512, rays = 16;
        var texture = TexturePainter.PaintDrawn(size, size, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
            var r = p.Length();
            var wedge = 0.5f + 0.5f * MathF.Cos(rays * MathF.Atan2(p.Y, p.X));
            var ray = Math.Clamp((wedge - 0.45f) * 8f, 0f, 1f);
            var fade = 1f - Smooth(0.35f, 1f, r);
            var glow = 1f - Smooth(0f, 0.45f, r);
            var a = Math.Clamp(ray * fade * 0.55f + glow * 0.7f, 0f, 1f);
            return Color.Lerp(Gold, Cream, glow).WithAlpha(a);
        }, "SunRays");
        texture.filterMode = FilterMode.Bilinear;
        return new Sprite(texture) { name = "SunRays" };
    });

    /// <summary>A teal ring that thins and fades around three quarters of a turn, so it reads as turning.</summary>
    public static Sprite Spinner => ArtLibrary.Get("panel:spinner", () =>
    {
        const int size = 128;
        var texel = 1f / size;
        var texture = TexturePainter.PaintDrawn(size, size, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f);
            var turn = (MathF.Atan2(p.Y, p.X) / (2f * MathF.PI) + 1f) % 1f;
            var along = Math.Clamp(turn / 0.75f, 0f, 1f);
            if (turn > 0.75f) return Teal.WithAlpha(0f);
            var half = 0.012f + 0.038f * along;
            var d = MathF.Abs(p.Length() - 0.36f) - half;
            var head = Circle(p, new Vector2(MathF.Cos(0.75f * 2f * MathF.PI), MathF.Sin(0.75f * 2f * MathF.PI)) * 0.36f, 0.05f);
            d = MathF.Min(d, head);
            return Teal.WithAlpha(Math.Clamp(0.5f - d / texel, 0f, 1f) * (0.25f + 0.75f * along));
        }, "Spinner");
        texture.filterMode = FilterMode.Bilinear;
        return new Sprite(texture) { name = "Spinner" };
    });

    /// <summary>A round glass jar with a wooden lid, half full of gold coins, a cream "TIPS" tag on its front.</summary>
    public static Sprite TipJar => ArtLibrary.Get("panel:tipjar", () => Trimmed(Paint("TipJar",
    [
        new(p => Box(p, new(0, -0.08f), new(0.3f, 0.34f), 0.16f), Glass),
        new(p => MathF.Max(Box(p, new(0, -0.08f), new(0.27f, 0.31f), 0.14f), p.Y - 0.0f), Gold),
        new(p => Circle(p, new(-0.14f, -0.02f), 0.085f), Gold),
        new(p => Circle(p, new(0.04f, 0.03f), 0.085f), GoldDark),
        new(p => Circle(p, new(0.16f, -0.03f), 0.08f), Gold),
        new(p => Box(p, new(0, -0.2f), new(0.15f, 0.075f), 0.04f), Cream),
        new(p => Capsule(p, new(-0.2f, 0.1f), new(-0.2f, -0.25f), 0.022f), GlassShine),
        new(p => Box(p, new(0, 0.29f), new(0.25f, 0.05f), 0.03f), WoodDark),
        new(p => Box(p, new(0, 0.35f), new(0.22f, 0.05f), 0.04f), Wood),
        new(p => Circle(p, new(0.12f, 0.44f), 0.06f), Gold),
    ], silhouette: false, size: 384)));

    /// <summary>A pink present tied with a gold ribbon and a big bow.</summary>
    public static Sprite GiftBoxClosed => ArtLibrary.Get("panel:giftclosed", () => Trimmed(Paint("GiftBoxClosed", BoxParts(lidLift: 0f, lidTilt: 0f), silhouette: false, size: 384)));

    /// <summary>The same present with its lid tossed up and sparkles coming out.</summary>
    public static Sprite GiftBoxOpened => ArtLibrary.Get("panel:giftopened", () => Trimmed(Paint("GiftBoxOpened",
    [
        .. BoxParts(lidLift: 0.1f, lidTilt: 18f),
        new(p => Star(p, new(-0.02f, 0.2f), 0.07f, 0.03f), Cream),
        new(p => Star(p, new(-0.22f, 0.12f), 0.05f, 0.02f), Gold),
    ], silhouette: false, size: 384)));

    /// <summary>A gold star, the special customer's mark on the day track.</summary>
    public static Sprite SpecialStar => ArtLibrary.Get("panel:star", () => Trimmed(Paint("SpecialStar",
    [
        new(p => Star(p, Vector2.Zero, 0.4f, 0.19f), Gold),
        new(p => Star(p, new(0f, 0.02f), 0.2f, 0.1f), Ribbon),
    ], silhouette: false)));

    private static Part[] BoxParts(float lidLift, float lidTilt)
    {
        var lid = new Vector2(0, 0.08f + lidLift);
        Vector2 L(Vector2 p) => Tilt(p - lid, lidTilt) + lid;
        return
        [
            new(p => Box(p, new(0, -0.16f), new(0.3f, 0.22f), 0.04f), Pink),
            new(p => Box(p, new(0, -0.16f), new(0.055f, 0.22f), 0.01f), Ribbon),
            new(p => Polyline(L(p), 0.05f, 0.02f, lid + new Vector2(0, 0.05f), lid + new Vector2(-0.17f, 0.2f), lid + new Vector2(-0.19f, 0.08f), lid + new Vector2(0, 0.05f)), Ribbon),
            new(p => Polyline(L(p), 0.05f, 0.02f, lid + new Vector2(0, 0.05f), lid + new Vector2(0.17f, 0.2f), lid + new Vector2(0.19f, 0.08f), lid + new Vector2(0, 0.05f)), Ribbon),
            new(p => Box(L(p), lid, new(0.34f, 0.07f), 0.04f), PinkDark),
            new(p => Box(L(p), lid, new(0.055f, 0.07f), 0.01f), Ribbon),
            new(p => Circle(L(p), lid + new Vector2(0, 0.06f), 0.045f), GoldDark),
        ];
    }

    /// <summary>Signed distance to a five-pointed star of point radius <paramref name="outer"/>, valleys at <paramref name="inner"/>.</summary>
    private static float Star(Vector2 p, Vector2 c, float outer, float inner)
    {
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        var q = p - c;
        q.X = MathF.Abs(q.X);
        q -= 2f * MathF.Max(Vector2.Dot(k1, q), 0f) * k1;
        q -= 2f * MathF.Max(Vector2.Dot(k2, q), 0f) * k2;
        q.X = MathF.Abs(q.X);
        q.Y -= outer;
        var ba = inner / outer * new Vector2(-k1.Y, k1.X) * outer - new Vector2(0f, outer);
        var h = Math.Clamp(Vector2.Dot(q, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (q - ba * h).Length() * MathF.Sign(q.Y * ba.X - q.X * ba.Y);
    }

    private static float Smooth(float e0, float e1, float x)
    {
        var k = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
