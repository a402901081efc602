using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The hot towel as it lies on the head, in head-local space: a thick terry sheet draped over a
/// patch of the face (it tents over the nose and chin instead of cutting into them, whatever the
/// customer's face shape), with a rolled hem all round, a fatter fold along its top edge and a
/// coloured band near the bottom. Slots: 0 the towel (its main colour pulses), 1 the band.
/// </summary>
public static class TowelMeshBuilder
{
    /// <summary>The towel's warm cream and the band woven across it.</summary>
    public static readonly Color Cream = new(0.99f, 0.96f, 0.9f), Band = new(0.36f, 0.7f, 0.74f);

    /// <summary>The patch each towel place covers, as half-sizes (θ, φ) in radians around the place's angles.</summary>
    public static readonly Vector2[] PatchHalfSizes = { new(0.82f, 0.36f), new(0.8f, 0.22f), new(1.0f, 0.2f) };

    private const float Lift = 0.16f, Thickness = 0.1f, Slope = 2.1f, Softness = 0.07f;
    private const float HemRadius = 0.085f, FoldRadius = 0.15f;

    /// <summary>The towel for place <paramref name="index"/>, built once and shared.</summary>
    public static Mesh Cached(int index) => ArtLibrary.Get("towel" + index, () => Draped(index));

    /// <summary>The steam points of place <paramref name="index"/>, worked out once and shared.</summary>
    public static Vector3[] CachedSteamPoints(int index) => ArtLibrary.Get("towel-steam" + index, () => SteamPoints(index));

    /// <summary>The towel for place <paramref name="index"/> of <see cref="HeadLayout.TowelPlaces"/>.</summary>
    public static Mesh Draped(int index)
    {
        var places = HeadLayout.TowelPlaces;
        var i = Math.Clamp(index, 0, places.Length - 1);
        return Draped(places[i], PatchHalfSizes[Math.Min(i, PatchHalfSizes.Length - 1)], "Towel" + i);
    }

    /// <summary>
    /// Where the steam of the towel at place <paramref name="index"/> rises from, in head-local space:
    /// just above the sheet, in the middle of its upper half and over either side.
    /// </summary>
    public static Vector3[] SteamPoints(int index)
    {
        var places = HeadLayout.TowelPlaces;
        var i = Math.Clamp(index, 0, places.Length - 1);
        var drape = new Drape(places[i], PatchHalfSizes[Math.Min(i, PatchHalfSizes.Length - 1)]);
        const float above = Lift + Thickness + 0.12f;
        return [drape.At(0.5f, 0.7f, above), drape.At(0.22f, 0.55f, above), drape.At(0.78f, 0.55f, above)];
    }

    /// <summary>A towel centred on the head angles <paramref name="centre"/>, covering ± <paramref name="half"/>.</summary>
    public static Mesh Draped(Vector2 centre, Vector2 half, string name)
    {
        var drape = new Drape(centre, half);
        var b = new MeshBuilder();
        const int columns = 30, rows = 14;
        // Terry ribs run down the towel; the band sits a fifth of the way up from the bottom.
        Vector3 Outer(float s, float t) => drape.At(s, t, Lift + Thickness + 0.012f * MathF.Abs(MathF.Sin(s * 70f)));
        Vector3 Inner(float s, float t) => drape.At(s, t, Lift);
        var first = b.vertexCount;
        for (var j = 0; j <= rows; j++)
        {
            var t = j / (float)rows;
            for (var k = 0; k <= columns; k++)
            {
                var s = k / (float)columns;
                b.AddVertex(Outer(s, t), MeshBuilder.SurfaceNormal(Outer, s, t, true), new Vector2(s, t));
            }
        }
        for (var j = 0; j < rows; j++)
        {
            var slot = j is 2 or 3 ? 1 : 0;
            for (var k = 0; k < columns; k++)
            {
                int a = first + j * (columns + 1) + k, c = a + columns + 2;
                b.AddTriangle(slot, a, c, a + 1);
                b.AddTriangle(slot, a, a + columns + 1, c);
            }
        }
        b.AddSurface(0, columns, rows, Inner);

        // The rolled border hides the sheet's cut edges; the top is folded over, so it is fatter.
        var mid = Lift + Thickness * 0.5f;
        b.AddSurface(0, 8, columns, Shapes.Tube(s => drape.At(s, 1f, mid), Shapes.Capped(FoldRadius, 0.03f), drape.Out(0.5f, 1f)));
        b.AddSurface(0, 8, columns, Shapes.Tube(s => drape.At(s, 0f, mid), Shapes.Capped(HemRadius, 0.03f), drape.Out(0.5f, 0f)));
        b.AddSurface(0, 8, rows, Shapes.Tube(t => drape.At(0f, t, mid), Shapes.Capped(HemRadius, 0.05f), drape.Out(0f, 0.5f)));
        b.AddSurface(0, 8, rows, Shapes.Tube(t => drape.At(1f, t, mid), Shapes.Capped(HemRadius, 0.05f), drape.Out(1f, 0.5f)));
        var mesh = b.ToMesh(name, 2);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Where the towel lies: for each direction of the patch, the furthest skin of any face shape
    /// less a slope per radian of angle away (so it hangs from the nose and chin like cloth), taken
    /// with a soft maximum so the sheet has no creases.
    /// </summary>
    private sealed class Drape
    {
        private readonly Vector2 centre, half;
        private readonly Vector2[] samples;
        private readonly float[] radii;

        public Drape(Vector2 centre, Vector2 half)
        {
            this.centre = centre;
            this.half = half;
            const int across = 22, down = 11;
            var poses = new List<HeadPose> { HeadPose.Neutral };
            for (var shape = 0; shape < HeadLayout.FaceShapes.Length; shape++) poses.Add(HeadPose.Only(shape));
            samples = new Vector2[(across + 1) * (down + 1)];
            radii = new float[samples.Length];
            var n = 0;
            // A little beyond the patch, so its edges feel the bumps just outside it.
            for (var j = 0; j <= down; j++)
            {
                for (var i = 0; i <= across; i++, n++)
                {
                    var a = centre + half * 1.15f * new Vector2(2f * i / across - 1f, 2f * j / down - 1f);
                    samples[n] = a;
                    var r = 0f;
                    foreach (var pose in poses) r = MathF.Max(r, HeadSurface.Point(a.X, a.Y, pose).Length());
                    radii[n] = r;
                }
            }
        }

        /// <summary>The head angles of patch point (s, t): s across from the customer's right to left, t from bottom to top.</summary>
        public Vector2 Angles(float s, float t) => centre + half * new Vector2(2f * s - 1f, 2f * t - 1f);

        /// <summary>The point of the draped sheet at (s, t), <paramref name="lift"/> above where it rests.</summary>
        public Vector3 At(float s, float t, float lift)
        {
            var a = Angles(s, t);
            return HeadLayout.Direction(a.X, a.Y) * (Radius(s, t) + lift);
        }

        /// <summary>The outward direction at (s, t), for the hems' tubes.</summary>
        public Vector3 Out(float s, float t)
        {
            var a = Angles(s, t);
            return HeadLayout.Direction(a.X, a.Y);
        }

        // The soft maximum is worked out once on a grid over the patch and read back smoothly
        // (Catmull-Rom), so a towel costs a few milliseconds to build rather than a few hundred.
        private float Radius(float s, float t)
        {
            var grid = Grid();
            float x = Math.Clamp(s, 0f, 1f) * GridColumns, y = Math.Clamp(t, 0f, 1f) * GridRows;
            int i = Math.Min((int)x, GridColumns - 1), j = Math.Min((int)y, GridRows - 1);
            float fx = x - i, fy = y - j;
            Span<float> rows = stackalloc float[4];
            for (var m = 0; m < 4; m++)
            {
                var r = Math.Clamp(j + m - 1, 0, GridRows);
                rows[m] = CatmullRom(At(grid, i - 1, r), At(grid, i, r), At(grid, i + 1, r), At(grid, i + 2, r), fx);
            }
            return CatmullRom(rows[0], rows[1], rows[2], rows[3], fy);
        }

        private const int GridColumns = 48, GridRows = 24;
        private float[]? grid;

        private static float At(float[] grid, int i, int j) => grid[j * (GridColumns + 1) + Math.Clamp(i, 0, GridColumns)];

        private static float CatmullRom(float a, float b, float c, float d, float t) =>
            b + 0.5f * t * (c - a + t * (2f * a - 5f * b + 4f * c - d + t * (3f * (b - c) + d - a)));

        private float[] Grid()
        {
            if (grid is not null) return grid;
            var g = new float[(GridColumns + 1) * (GridRows + 1)];
            for (var j = 0; j <= GridRows; j++)
                for (var i = 0; i <= GridColumns; i++)
                    g[j * (GridColumns + 1) + i] = SoftTop(Angles(i / (float)GridColumns, j / (float)GridRows));
            return grid = g;
        }

        private float SoftTop(Vector2 a)
        {
            var top = float.MinValue;
            var c = MathF.Cos(a.Y);
            for (var i = 0; i < samples.Length; i++)
                top = MathF.Max(top, Reach(i, a, c));
            var sum = 0f;
            for (var i = 0; i < samples.Length; i++) sum += MathF.Exp((Reach(i, a, c) - top) / Softness);
            return top + Softness * MathF.Log(sum);
        }

        private float Reach(int i, Vector2 a, float cosPhi)
        {
            var d = samples[i] - a;
            var dist = MathF.Sqrt(d.X * d.X * cosPhi * cosPhi + d.Y * d.Y);
            return radii[i] - Slope * dist;
        }
    }
}
