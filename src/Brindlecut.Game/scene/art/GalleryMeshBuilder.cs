using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The gallery wall's pieces, facing −z with their backs on the wall at z = 0. A frame's slots:
/// 0 the moulding, 1 the mount (its background), 2 the photograph; mount and photograph carry
/// texture coordinates 0..1 that read the right way round from the front.
/// </summary>
public static class GalleryMeshBuilder
{
    /// <summary>The photograph's size: the after photographs are three by four.</summary>
    public static readonly Vector2 Picture = new(3f, 4f);

    /// <summary>Width of the mount showing around the photograph.</summary>
    public const float Mount = 0.45f;

    /// <summary>The frame's outer size, moulding included.</summary>
    public static Vector2 Outer => Picture + new Vector2(2 * Mount + 2 * MouldingWidth);

    private const float MouldingWidth = 0.5f, MouldingDepth = 0.32f;

    public static Mesh Frame()
    {
        var b = new MeshBuilder();
        var half = Picture / 2 + new Vector2(Mount + MouldingWidth * 0.45f);
        // The moulding runs round the mount as one rounded loop, deeper than the photograph so it casts a rim.
        b.AddSurface(0, 8, 72, Shapes.Tube(Shapes.RoundedLoop(half, -0.05f), _ => MouldingDepth, -Vector3.UnitZ, MouldingWidth / MouldingDepth));
        b.AddSurface(1, 1, 1, FrontQuad(new Vector3(0, 0, -0.02f), Picture + new Vector2(2 * Mount)), flip: true);
        b.AddSurface(2, 1, 1, FrontQuad(new Vector3(0, 0, -0.06f), Picture), flip: true);
        return b.ToMesh("GalleryFrame", 3);
    }

    /// <summary>The board the frames hang on: a soft slab with a piped edge (slot 0 board, slot 1 piping).</summary>
    public static Mesh Board(Vector2 size)
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 24, 12, Shapes.Blob(new Vector3(0, 0, 0.2f), new Vector3(size.X / 2, size.Y / 2, 0.25f), 0.12f, 0.12f));
        b.AddSurface(1, 8, 96, Shapes.Tube(Shapes.RoundedLoop(size / 2 - new Vector2(0.1f), -0.05f), _ => 0.28f, -Vector3.UnitZ));
        return b.ToMesh("GalleryBoard", 2);
    }

    /// <summary>A flat card facing −z, for the plaque over the wall; its texture repeats <paramref name="tiling"/> times.</summary>
    public static Mesh Card(Vector2 size, Vector2 tiling = default)
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 1, 1, FrontQuad(Vector3.Zero, size), flip: true, uvScale: tiling);
        return b.ToMesh("GalleryCard");
    }

    // Seen from −z, u runs left to right across the card and v bottom to top.
    private static Func<float, float, Vector3> FrontQuad(Vector3 center, Vector2 size) =>
        (s, t) => center + new Vector3((s - 0.5f) * size.X, (t - 0.5f) * size.Y, 0f);
}
