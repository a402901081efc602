using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.HeadLayout;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// Builds the customer's head: a grid over (azimuth, elevation) with more rows and columns over
/// the face and ears, every blend shape of <see cref="HeadLayout.BlendShapeNames"/>, and the
/// collision shells the tools cast their rays at, which share the head's grid and so its texture
/// layout. One material slot: 0, the face (skin).
/// </summary>
public static class HeadMeshBuilder
{
    public const int Columns = 84, Rows = 54;

    /// <summary>Azimuths of the grid's columns (Columns + 1, from −π to π).</summary>
    public static readonly float[] ColumnAngles = Spread(Columns, -MathF.PI, MathF.PI,
        a => 1f + 2.2f * MathF.Exp(-(a / 0.75f) * (a / 0.75f)) + 1.3f * MathF.Exp(-MathF.Pow((MathF.Abs(a) - MathF.PI / 2) / 0.22f, 2)));

    /// <summary>Elevations of the grid's rows (Rows + 1, from straight down to the crown).</summary>
    public static readonly float[] RowAngles = Spread(Rows, -MathF.PI / 2, MathF.PI / 2,
        p => 0.45f + 2f * MathF.Exp(-MathF.Pow((p + 0.15f) / 0.6f, 2)));

    /// <summary>The head with all its blend shapes.</summary>
    public static Mesh Build()
    {
        var (positions, normals) = Sample(HeadPose.Neutral);
        var mesh = new Mesh { name = "Head" };
        mesh.vertices = positions;
        mesh.normals = normals;
        mesh.uv = GridUvs();
        mesh.SetTriangles(GridTriangles(null), 0);
        // Each shape is sampled on its own core (sampling is pure); they join the mesh in order.
        var shapes = new (Vector3[] p, Vector3[] n)[BlendShapeNames.Length];
        Parallel.For(0, shapes.Length, k =>
        {
            var (p, n) = Sample(HeadPose.Only(k));
            for (var i = 0; i < p.Length; i++) { p[i] -= positions[i]; n[i] -= normals[i]; }
            shapes[k] = (p, n);
        });
        for (var k = 0; k < shapes.Length; k++) mesh.AddBlendShape(BlendShapeNames[k], shapes[k].p, shapes[k].n);
        return mesh;
    }

    /// <summary>
    /// A collision shell: the part of the head whose grid cells lie in <paramref name="region"/>
    /// (a test on azimuth and elevation; null for the whole head), lifted <paramref name="offset"/>
    /// along the normal. <paramref name="faceWeights"/> (by blend shape index, 0..100) bakes the
    /// customer's face shapes in, so the shell fits the face it covers. Texture coordinates are the
    /// head's own.
    /// </summary>
    public static Mesh BuildShell(string name, Func<float, float, bool>? region, float offset, ReadOnlySpan<float> faceWeights = default)
    {
        var pose = new HeadPose();
        for (var k = 0; k < faceWeights.Length && k < FaceShapes.Length; k++) pose.amounts[k] = Math.Clamp(faceWeights[k], 0f, 100f) / 100f;
        var (positions, normals) = Sample(pose);
        for (var i = 0; i < positions.Length; i++) positions[i] += normals[i] * offset;

        var tris = GridTriangles(region);
        // Keep only the vertices the chosen cells use.
        var remap = new int[positions.Length];
        Array.Fill(remap, -1);
        var keptP = new List<Vector3>(); var keptN = new List<Vector3>(); var keptUv = new List<Vector2>();
        var uvs = GridUvs();
        for (var i = 0; i < tris.Length; i++)
        {
            var v = tris[i];
            if (remap[v] < 0) { remap[v] = keptP.Count; keptP.Add(positions[v]); keptN.Add(normals[v]); keptUv.Add(uvs[v]); }
            tris[i] = remap[v];
        }
        var mesh = new Mesh { name = name };
        mesh.vertices = keptP.ToArray();
        mesh.normals = keptN.ToArray();
        mesh.uv = keptUv.ToArray();
        mesh.SetTriangles(tris, 0);
        return mesh;
    }

    /// <summary>The neutral skin point at texture coordinate (u, v).</summary>
    public static Vector3 SurfacePoint(Vector2 uv)
    {
        var (t, p) = UvToAngles(uv);
        return HeadSurface.Point(t, p, HeadPose.Neutral);
    }

    /// <summary>The neutral skin point in the direction (θ, φ).</summary>
    public static Vector3 SurfacePointAt(Vector2 angles) => HeadSurface.Point(angles.X, angles.Y, HeadPose.Neutral);

    private static (Vector3[] p, Vector3[] n) Sample(HeadPose pose)
    {
        var count = (Columns + 1) * (Rows + 1);
        var p = new Vector3[count];
        var n = new Vector3[count];
        for (var j = 0; j <= Rows; j++)
        {
            for (var i = 0; i <= Columns; i++)
            {
                var idx = j * (Columns + 1) + i;
                p[idx] = HeadSurface.Point(ColumnAngles[i], RowAngles[j], pose);
                n[idx] = HeadSurface.Normal(ColumnAngles[i], RowAngles[j], pose);
            }
        }
        return (p, n);
    }

    private static Vector2[] GridUvs()
    {
        var uv = new Vector2[(Columns + 1) * (Rows + 1)];
        for (var j = 0; j <= Rows; j++)
            for (var i = 0; i <= Columns; i++)
                uv[j * (Columns + 1) + i] = AnglesToUv(ColumnAngles[i], RowAngles[j]);
        return uv;
    }

    private static int[] GridTriangles(Func<float, float, bool>? region)
    {
        var tris = new List<int>(Columns * Rows * 6);
        var stride = Columns + 1;
        for (var j = 0; j < Rows; j++)
        {
            for (var i = 0; i < Columns; i++)
            {
                if (region is not null && !region(0.5f * (ColumnAngles[i] + ColumnAngles[i + 1]), 0.5f * (RowAngles[j] + RowAngles[j + 1]))) continue;
                int a = j * stride + i, b = a + 1, d = a + stride, c = d + 1;
                // Azimuth grows to the customer's left, so (a, d, c) winds outwards.
                if (j < Rows - 1) { tris.Add(a); tris.Add(d); tris.Add(c); }
                if (j > 0) { tris.Add(a); tris.Add(c); tris.Add(b); }
            }
        }
        return tris.ToArray();
    }

    /// <summary>n + 1 values from lo to hi, closer together where <paramref name="density"/> is high.</summary>
    internal static float[] Spread(int n, float lo, float hi, Func<float, float> density)
    {
        const int steps = 4096;
        var cumulative = new float[steps + 1];
        for (var s = 1; s <= steps; s++)
        {
            var x = lo + (hi - lo) * (s - 0.5f) / steps;
            cumulative[s] = cumulative[s - 1] + density(x);
        }
        var result = new float[n + 1];
        var k = 0;
        for (var i = 0; i <= n; i++)
        {
            var target = cumulative[steps] * i / n;
            while (k < steps && cumulative[k + 1] < target) k++;
            var span = cumulative[Math.Min(k + 1, steps)] - cumulative[k];
            var f = span > 0 ? (target - cumulative[k]) / span : 0;
            result[i] = lo + (hi - lo) * (k + f) / steps;
        }
        result[0] = lo; result[n] = hi;
        return result;
    }
}
