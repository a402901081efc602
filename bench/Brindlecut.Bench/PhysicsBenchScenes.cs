using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Bench;

/// <summary>The head, hair and blade the physics benchmarks are played out on.</summary>
internal static class PhysicsBenchScenes
{
    public const int HeadLayer = 3;
    public const int HairLayer = 4;
    public static readonly Vector3 HeadCentre = new(0f, 1.6f, 0f);
    /// <summary>A head is about 18 cm wide, 23 deep and 24 tall.</summary>
    public static readonly Vector3 HeadScale = new(0.09f, 0.12f, 0.115f);

    /// <summary>A UV sphere facing outwards: segments × (2 · rings − 2) triangles.</summary>
    public static Mesh UvSphere(int rings, int segments)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                verts.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
                uvs.Add(new Vector2((float)j / segments, (float)i / rings));
            }
        }
        var tris = new List<int>();
        void Add(int a, int b, int c)
        {
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            if (Vector3.Dot(n, verts[a] + verts[b] + verts[c]) < 0) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, b = a + 1, c = a + segments + 1, d = c + 1;
                if (i > 0) Add(a, b, d);
                if (i < rings - 1) Add(a, d, c);
            }
        }
        return new Mesh { vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
    }

    /// <summary>A head of 19,880 triangles as a mesh collider on the head layer: an unscaled head object with the scaled skin below it.</summary>
    public static MeshCollider Head()
    {
        var head = new GameObject("head");
        head.transform.position = HeadCentre;
        var skin = new GameObject("skin") { layer = HeadLayer };
        skin.transform.SetParent(head.transform, false);
        skin.transform.localScale = HeadScale;
        var c = skin.AddComponent<MeshCollider>();
        c.sharedMesh = UvSphere(71, 142);
        return c;
    }

    /// <summary>Rays from a sphere of 40 cm around the head aimed at points near its centre.</summary>
    public static (Vector3[] origins, Vector3[] directions) RaysAtHead(int count, int seed = 1)
    {
        var rng = new System.Random(seed);
        float R() => (float)(rng.NextDouble() * 2 - 1);
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            Vector3 d;
            do d = new Vector3(R(), R(), R()); while (d.LengthSquared() is > 1f or < 1e-4f);
            origins[i] = HeadCentre + Vector3.Normalize(d) * 0.4f;
            var target = HeadCentre + new Vector3(R(), R(), R()) * 0.06f;
            directions[i] = Vector3.Normalize(target - origins[i]);
        }
        return (origins, directions);
    }

    /// <summary>Small trigger capsules standing out of the upper part of the head, like hair strands (under <paramref name="parent"/>, which must not be scaled).</summary>
    public static List<CapsuleCollider> Strands(int count, Transform? parent = null)
    {
        var list = new List<CapsuleCollider>(count);
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < count; i++)
        {
            // A Fibonacci spiral over the top two thirds of the head.
            var y = 1f - (i + 0.5f) / count * 1.3f;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            var unit = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
            var go = new GameObject("strand") { layer = HairLayer };
            if (parent is not null) go.transform.SetParent(parent, false);
            var normal = Vector3.Normalize(unit / HeadScale);
            go.transform.position = HeadCentre + unit * HeadScale + normal * 0.01f;
            go.transform.rotation = Rotation.FromToRotation(Vector3.UnitY, normal);
            var c = go.AddComponent<CapsuleCollider>();
            c.radius = 0.0015f;
            c.height = 0.02f;
            c.direction = 1;
            c.isTrigger = true;
            list.Add(c);
        }
        return list;
    }

    /// <summary>A kinematic trigger box the size of a clipper's blade.</summary>
    public static BoxCollider Blade()
    {
        var go = new GameObject("blade");
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(0.04f, 0.006f, 0.02f);
        c.isTrigger = true;
        return c;
    }

    /// <summary>The blade's place at step <paramref name="step"/>: circling the crown, about 4 mm a step.</summary>
    public static Vector3 BladePath(int step)
    {
        var a = step * 0.04f;
        var lift = 0.5f + 0.3f * MathF.Sin(step * 0.013f);
        var unit = Vector3.Normalize(new Vector3(MathF.Cos(a) * (1f - lift), lift, MathF.Sin(a) * (1f - lift)));
        return HeadCentre + unit * HeadScale * 1.08f;
    }
}
