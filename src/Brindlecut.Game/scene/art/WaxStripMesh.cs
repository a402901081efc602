using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The wax strip: a soft-cornered paper strip (slot 0) on a layer of amber wax (slot 1) that shows
/// as a rim round the paper and as the whole underside. Strip space: x along the brow, y up, z out of
/// the skin; the strip follows the brow's curve, dipping back at its ends. It is fine enough along y
/// to curl: <see cref="Curl"/> rolls everything above a fold line away from the skin, which presses
/// the strip on (a gentle bend) and peels it off (a full roll that turns the wax and its hairs out).
/// </summary>
public static class WaxStripMesh
{
    public const float HalfWidth = 1.05f, HalfHeight = 0.42f, Corner = 0.16f;
    /// <summary>Paper thickness above the skin, and how far the wax reaches beyond the paper.</summary>
    public const float Paper = 0.05f, WaxLip = 0.03f, WaxZ = 0.006f;
    /// <summary>Radii of the head's curve under the strip (across and up).</summary>
    public const float CurveX = 3.2f, CurveY = 3.8f;
    private const int Columns = 32, Rows = 22;

    /// <summary>One vertex of the flat strip: where it lies (x, y), the skin's height there, its height above the skin, and its normal.</summary>
    public readonly record struct Rest(float x, float y, float skin, float lift, Vector3 normal);

    /// <summary>The skin's height (strip-space z) under (x, y).</summary>
    public static float Skin(float x, float y) => -(x * x) / (2f * CurveX) - (y * y) / (2f * CurveY);

    private static Vector3 SkinNormal(float x, float y) => Vector3.Normalize(new Vector3(x / CurveX, y / CurveY, 1f));

    /// <summary>Half the strip's width at height y, for an outline grown by <paramref name="grow"/> (round corners of radius <see cref="Corner"/> + grow).</summary>
    public static float HalfWidthAt(float y, float grow = 0f)
    {
        var r = Corner + grow;
        var over = MathF.Max(0f, MathF.Abs(y) - (HalfHeight + grow - r));
        return HalfWidth + grow - r + MathF.Sqrt(MathF.Max(0f, r * r - over * over));
    }

    /// <summary>The strip at rest, and the rest data of each of its vertices (for <see cref="Curl"/>).</summary>
    public static (Mesh mesh, Rest[] rest) Build()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var rest = new List<Rest>();
        var paper = new List<int>();
        var wax = new List<int>();

        int Add(float x, float y, float lift, Vector3 normal, Vector2 uv)
        {
            var skin = Skin(x, y);
            positions.Add(new Vector3(x, y, skin + lift));
            normals.Add(normal);
            uvs.Add(uv);
            rest.Add(new Rest(x, y, skin, lift, normal));
            return positions.Count - 1;
        }

        int Grid(float grow, float lift, bool up)
        {
            var first = positions.Count;
            for (var j = 0; j <= Rows; j++)
            {
                var y = (HalfHeight + grow) * (2f * j / Rows - 1f);
                var w = HalfWidthAt(y, grow);
                for (var i = 0; i <= Columns; i++)
                {
                    var x = w * (2f * i / Columns - 1f);
                    var n = SkinNormal(x, y);
                    Add(x, y, lift, up ? n : -n, new Vector2(i / (float)Columns, j / (float)Rows));
                }
            }
            var list = up ? paper : wax;
            const int stride = Columns + 1;
            for (var j = 0; j < Rows; j++)
            {
                for (var i = 0; i < Columns; i++)
                {
                    int a = first + j * stride + i, b = a + 1, d = a + stride, c = d + 1;
                    if (up) list.AddRange([a, b, c, a, c, d]);
                    else list.AddRange([a, c, b, a, d, c]);
                }
            }
            return first;
        }

        var top = Grid(0f, Paper, up: true);
        var under = Grid(WaxLip, WaxZ, up: false);

        // The rim joins the wax's outline to the paper's, all the way round (anticlockwise seen from
        // outside), so the amber edge shows round the paper.
        var loop = Border();
        var rimFirst = positions.Count;
        for (var k = 0; k < loop.Count; k++)
        {
            var (i, j) = loop[k];
            var (pi, pj) = loop[(k + loop.Count - 1) % loop.Count];
            var (ni, nj) = loop[(k + 1) % loop.Count];
            var tangent = positions[top + nj * (Columns + 1) + ni] - positions[top + pj * (Columns + 1) + pi];
            var outward = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitZ) + 0.4f * Vector3.UnitZ);
            var w = positions[under + j * (Columns + 1) + i];
            var p = positions[top + j * (Columns + 1) + i];
            Add(w.X, w.Y, WaxZ, outward, new Vector2(k / (float)loop.Count, 0f));
            Add(p.X, p.Y, Paper, outward, new Vector2(k / (float)loop.Count, 1f));
        }
        for (var k = 0; k < loop.Count; k++)
        {
            int a = rimFirst + 2 * k, d = a + 1, b = rimFirst + 2 * ((k + 1) % loop.Count), c = b + 1;
            wax.AddRange([a, b, c, a, c, d]);
        }

        var mesh = new Mesh { name = "WaxStrip" };
        mesh.vertices = positions.ToArray();
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.subMeshCount = 2;
        mesh.SetTriangles(paper.ToArray(), 0);
        mesh.SetTriangles(wax.ToArray(), 1);
        return (mesh, rest.ToArray());
    }

    // The grid's border, anticlockwise: along the bottom, up the right, back along the top, down the left.
    private static List<(int i, int j)> Border()
    {
        var loop = new List<(int, int)>();
        for (var i = 0; i < Columns; i++) loop.Add((i, 0));
        for (var j = 0; j < Rows; j++) loop.Add((Columns, j));
        for (var i = Columns; i > 0; i--) loop.Add((i, Rows));
        for (var j = Rows; j > 0; j--) loop.Add((0, j));
        return loop;
    }

    /// <summary>
    /// Where a point of the strip goes when everything above the fold line y = <paramref name="fold"/>
    /// rolls away from the skin round a cylinder of <paramref name="radius"/>, turning by at most
    /// <paramref name="maxTurn"/> radians and running straight on beyond: the point's position and
    /// the angle it turned by. A point <paramref name="lift"/> above the skin <paramref name="skin"/>
    /// stays that far inside the roll.
    /// </summary>
    public static (Vector3 position, float turn) Curl(float x, float y, float skin, float lift, float fold, float radius, float maxTurn)
    {
        var d = y - fold;
        if (d <= 0f || radius <= 0f) return (new Vector3(x, y, skin + lift), 0f);
        var rho = radius - lift;
        var arc = maxTurn * radius;
        if (d <= arc)
        {
            var a = d / radius;
            return (new Vector3(x, fold + rho * MathF.Sin(a), skin + radius - rho * MathF.Cos(a)), a);
        }
        var y0 = fold + rho * MathF.Sin(maxTurn);
        var z0 = skin + radius - rho * MathF.Cos(maxTurn);
        var run = d - arc;
        return (new Vector3(x, y0 + run * MathF.Cos(maxTurn), z0 + run * MathF.Sin(maxTurn)), maxTurn);
    }

    /// <summary>A normal of the flat strip turned with the roll by <paramref name="turn"/> radians about x.</summary>
    public static Vector3 Turn(Vector3 n, float turn)
    {
        if (turn == 0f) return n;
        var (s, c) = MathF.SinCos(turn);
        return new Vector3(n.X, n.Y * c - n.Z * s, n.Y * s + n.Z * c);
    }
}
