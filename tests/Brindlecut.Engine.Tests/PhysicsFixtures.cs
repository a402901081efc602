/*
 * Builds the meshes and collider objects that the physics tests share, and compares vectors with a
 * tolerance. The object builders each create a new GameObject, place it, add one collider and
 * return that collider, so a caller reaches the object through it. They take no World, so the test
 * must have created one beforehand. No Rigidbody is added either; a test that needs one adds it
 * itself.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

/// <summary>Small meshes and scene objects for the physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>One triangle in the z = 0 plane facing −z (towards a camera at −z looking along +z), uv = (x, y).</summary>
    public static Mesh Triangle() => new()
    {
        vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) },
        uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0) },
        triangles = new[] { 0, 1, 2 },
    };

    /// <summary>A unit quad centred on the origin in the z = 0 plane facing −z, uv = (x + 0.5, y + 0.5); triangle 0 is the lower-right half.</summary>
    public static Mesh Quad() => new()
    {
        vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
        uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        triangles = new[] { 0, 2, 3, 0, 1, 2 },
    };

    /// <summary>A UV sphere facing outwards; u runs round the equator, v from the top pole (0) to the bottom (1).</summary>
    public static Mesh UvSphere(int rings, int segments, float radius = 1f)
    {
        // Each ring holds segments + 1 vertices: the last repeats the first one's position with u
        // = 1 instead of 0, so the texture does not run backwards across the seam. The poles are
        // whole rings of coinciding points.
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                verts.Add(radius * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
                uvs.Add(new Vector2((float)j / segments, (float)i / rings));
            }
        }
        var tris = new List<int>();
        void Add(int a, int b, int c)
        {
            // Keep the winding facing away from the centre.
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            // The sum of the corners points from the origin to the triangle, so a negative dot
            // product means the normal faces inwards and two corners are swapped. This holds
            // because the sphere is centred on the origin.
            if (Vector3.Dot(n, verts[a] + verts[b] + verts[c]) < 0) (b, c) = (c, b);
            tris.AddRange(new[] { a, b, c });
        }
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // The corners of one grid cell: a and b lie on ring i, c and d below them on the
                // next. With 8 segments a ring has 9 vertices, so cell i = 1, j = 2 gives 11, 12,
                // 20 and 21.
                int a = i * (segments + 1) + j, b = a + 1, c = a + segments + 1, d = c + 1;
                // On the first ring a and b are both the pole, and on the last row c and d are, so
                // the triangle using both would have no area and is left out. That leaves segments
                // · (2 · rings - 2) triangles.
                if (i > 0) Add(a, b, d);
                if (i < rings - 1) Add(a, d, c);
            }
        }
        return new Mesh { vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
    }

    public static MeshCollider MeshObject(Mesh mesh, Vector3 position = default, string name = "mesh")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<MeshCollider>();
        c.sharedMesh = mesh;
        return c;
    }

    public static SphereCollider Sphere(Vector3 position, float radius = 0.5f, bool trigger = false, string name = "sphere")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public static BoxCollider Box(Vector3 position, Vector3 size, bool trigger = false, string name = "box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The direction is the index of the long axis: 0 for x, 1 for y, 2 for z.
    /// </summary>
    public static CapsuleCollider Capsule(Vector3 position, float radius, float height, int direction, bool trigger = false, string name = "capsule")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The tolerance bounds the distance between the points, not each component. A NaN in either
    /// vector fails too, because comparing NaN is false.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
