/*
 * Checks ray and overlap queries for meshes, spheres, boxes and capsules: hit data, filtering, bad
 * input and changes between queries. A test first constructs a World, then adds colliders through
 * the PhysicsFixtures helpers, then asks the static Physics methods, which work on the current
 * world. Expected values come either from geometry worked out by hand or, in the last two tests,
 * from testing each triangle or collider in turn and comparing that with the accelerated search.
 * Random input uses fixed seeds, so a failing round can be repeated.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Engine.Tests.PhysicsFixtures;

namespace Brindlecut.Engine.Tests;

public class RaycastTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(0.6f, 0.2f)]
    [InlineData(0f, 0f)]
    public void RayThroughTrianglePointReadsItsTextureCoordinate(float x, float y)
    {
        // Constructing the world is what matters: it is reached later through World.Current, so
        // the reference can be dropped, but the colliders must be made after it.
        _ = new World();
        var tri = MeshObject(Triangle());

        Assert.True(Physics.Raycast(new Vector3(x, y, -3), Forward, out var hit));

        Assert.Same(tri, hit.collider);
        Assert.Equal(0, hit.triangleIndex);
        Assert.Equal(3f, hit.distance, 4);
        AssertNear(new Vector3(x, y, 0), hit.point);
        AssertNear(-Vector3.UnitZ, hit.normal);
        AssertNear(new Vector2(x, y), hit.textureCoord);
        // The weights follow the triangle's vertex order, so x belongs to the third vertex and y
        // to the second: the point (0.1, 0.7) gives (0.2, 0.7, 0.1). The (0, 0) case lies exactly
        // on the first vertex and must still count as a hit.
        AssertNear(new Vector3(1 - x - y, y, x), hit.barycentricCoordinate);
    }

    [Theory]
    [InlineData(0.3f, -0.2f, 0)]
    [InlineData(-0.3f, 0.2f, 1)]
    [InlineData(0.45f, 0.4f, 0)]
    [InlineData(-0.49f, -0.1f, 1)]
    public void RayThroughQuadReadsItsTextureCoordinateAndTriangle(float x, float y, int triangle)
    {
        _ = new World();
        MeshObject(Quad());

        Assert.True(Physics.Raycast(new Vector3(x, y, -1), Forward, out var hit));

        Assert.Equal(triangle, hit.triangleIndex);
        // The quad spans −0.5 to 0.5 and its texture 0 to 1, so the point (0.3, −0.2) reads (0.8,
        // 0.3).
        AssertNear(new Vector2(x + 0.5f, y + 0.5f), hit.textureCoord);
    }

    [Fact]
    public void ACastAtOneColliderFindsWhatTheSceneCastFindsOnItAndIgnoresTheRest()
    {
        _ = new World();
        var target = MeshObject(UvSphere(12, 24, 1f), new Vector3(0.2f, 0.1f, 0f), "target");
        var nearer = Sphere(new Vector3(0.2f, 0.1f, -3f), 0.5f, name: "in front");
        // System.Random is spelled out because a bare Random binds to the engine's own class in
        // the enclosing namespace.
        var rng = new System.Random(5);
        var hits = 0;
        for (var k = 0; k < 40; k++)
        {
            var from = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, -6f);
            // Aims at the target's centre with up to 0.5 of sideways error in x. The direction is
            // left unnormalised, so both casts must treat its length alike.
            var dir = new Vector3(0.2f, 0.1f, 0f) - from + new Vector3((float)rng.NextDouble() - 0.5f, 0f, 0f);
            // The sphere in front is switched off only for the scene cast, which then shows what
            // lies on the target. It is on again for the target's own cast, which has to ignore
            // it.
            nearer.enabled = false;
            var sceneHit = Physics.Raycast(from, dir, out var expected, 8f);
            nearer.enabled = true;

            Assert.Equal(sceneHit, target.Raycast(from, dir, out var hit, 8f));
            Assert.Equal(expected, hit);
            if (sceneHit) hits++;
        }
        // Two misses also compare equal, so the test demands that over half of the 40 rays really
        // hit.
        Assert.True(hits > 20, $"{hits} hits");
        // From z = −6 a limit of 4 ends at z = −2, short of the target. The last cast has reach
        // enough, so there only the disabled collider can explain the miss.
        Assert.False(target.Raycast(new Vector3(0.2f, 0.1f, -6f), Forward, out _, 4f));
        target.enabled = false;
        Assert.False(target.Raycast(new Vector3(0.2f, 0.1f, -6f), Forward, out _, 8f));
    }

    [Fact]
    public void MeshIsHitFromBehindOnlyWhenBackfacesAreAskedFor()
    {
        _ = new World();
        MeshObject(Quad());
        var from = new Vector3(0.1f, 0.1f, 2);

        Assert.False(Physics.Raycast(from, -Forward, out _));
        Physics.queriesHitBackfaces = true;
        Assert.True(Physics.Raycast(from, -Forward, out var hit));
        // A hit from behind reports the normal turned towards the ray's origin: the quad faces −z,
        // yet this gives +z.
        AssertNear(Vector3.UnitZ, hit.normal);
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(7, 11)]
    [InlineData(10, 30)]
    [InlineData(15, 47)]
    public void RayAtSphereTriangleCentreReadsThatTriangle(int rings, int triangle)
    {
        _ = new World();
        var mesh = UvSphere(rings, 24, 2f);
        MeshObject(mesh);
        var t = mesh.triangles;
        Vector3 a = mesh.vertices[t[triangle * 3]], b = mesh.vertices[t[triangle * 3 + 1]], c = mesh.vertices[t[triangle * 3 + 2]];
        // The mean of the three corners has equal weights of 1/3, so its texture coordinate must
        // be the mean of the corners' coordinates. As the sphere is centred on the origin, the
        // same vector also gives the outward direction.
        var centre = (a + b + c) / 3f;
        var outward = Vector3.Normalize(centre);

        Assert.True(Physics.Raycast(centre + outward * 5f, -outward, out var hit));

        Assert.Equal(triangle, hit.triangleIndex);
        AssertNear(centre, hit.point);
        var uv = mesh.uv;
        AssertNear((uv[t[triangle * 3]] + uv[t[triangle * 3 + 1]] + uv[t[triangle * 3 + 2]]) / 3f, hit.textureCoord);
        AssertNear(new Vector3(1f / 3f), hit.barycentricCoordinate);
        // A flat triangle's normal is only close to the direction of its centroid, hence a loose
        // bound instead of equality.
        Assert.True(Vector3.Dot(hit.normal, outward) > 0.9f);
    }

    [Fact]
    public void ScaledTurnedMeshColliderIsHitInWorldSpace()
    {
        _ = new World();
        var quad = MeshObject(Quad(), new Vector3(5, 1, 0));
        // Scaled to 4 × 2, then turned so the quad faces −x.
        quad.transform.localScale = new Vector3(4, 2, 1);
        quad.transform.rotation = Rotation.Euler(0, 90, 0);
        // Local (0.25, 0.25) lands at world z = −(0.25 · 4) and y = 1 + 0.25 · 2.
        var target = new Vector3(5, 1.5f, -1f);

        Assert.True(Physics.Raycast(target - Vector3.UnitX * 3, Vector3.UnitX, out var hit));

        // Distance is measured in world units, untouched by the collider's scale, while the
        // texture coordinate below still comes from the local point: 0.25 + 0.5 = 0.75.
        Assert.Equal(3f, hit.distance, 4);
        AssertNear(target, hit.point);
        AssertNear(new Vector2(0.75f, 0.75f), hit.textureCoord);
        AssertNear(-Vector3.UnitX, hit.normal);
    }

    [Fact]
    public void MirroredMeshKeepsItsOutsideOutside()
    {
        _ = new World();
        var ball = MeshObject(UvSphere(8, 16));
        // A negative scale on one axis reverses the winding of the triangles. Unless the collider
        // makes up for that, the near side counts as back faces and the ray goes on to the far
        // side, at about 6 instead of 4.
        ball.transform.localScale = new Vector3(-1, 1, 1);

        Assert.True(Physics.Raycast(new Vector3(0.05f, 0.07f, -5), Forward, out var hit));
        Assert.True(hit.distance is > 3.9f and < 4.1f);
        Assert.True(hit.normal.Z < -0.9f);
    }

    [Fact]
    public void EditedMeshIsHitWhereItNowIs()
    {
        _ = new World();
        var mesh = Quad();
        MeshObject(mesh);
        // This cast has to come before the edit: it lets the collider build its data for the old
        // shape, so stale data would show up as a second distance of 1.
        Assert.True(Physics.Raycast(new Vector3(0, 0, -1), Forward, out var before));

        var v = mesh.vertices;
        for (var i = 0; i < v.Length; i++) v[i].Z = 2f;
        // The vertices are written in place, which the mesh cannot notice by itself, so
        // MarkModified has to follow the edit.
        mesh.MarkModified();

        Assert.True(Physics.Raycast(new Vector3(0, 0, -1), Forward, out var after));
        Assert.Equal(1f, before.distance, 4);
        Assert.Equal(3f, after.distance, 4);
    }

    /// <summary>
    /// Distances follow from the surface equations. At x = 0.6 the unit sphere's surface is at z =
    /// −0.8, so a ray from z = −5 travels 4.2. The capsule's end spheres are centred at x = ±1: at
    /// x = 1.2 the offset is 0.2, the depth √(0.25 − 0.04) = √0.21, and dividing by the radius 0.5
    /// gives the normal (0.4, 0, −2√0.21). Rays that start inside a shape, or point away from it,
    /// expect no hit.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> PrimitiveHits => new()
    {
        // shape, origin, direction, expected distance, expected normal (NaN distance: no hit)
        { "sphere", new Vector3(0, 0, -5), Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "sphere", new Vector3(0.6f, 0, -5), Vector3.UnitZ, 5f - 0.8f, Vector3.Normalize(new Vector3(0.6f, 0, -0.8f)) },
        { "sphere", new Vector3(1.1f, 0, -5), Vector3.UnitZ, float.NaN, default },
        { "sphere", new Vector3(0, 0, 0.5f), Vector3.UnitZ, float.NaN, default },
        { "sphere", new Vector3(0, 0, 5), Vector3.UnitZ, float.NaN, default },
        { "box", new Vector3(-5, 0.2f, 0.3f), Vector3.UnitX, 4f, -Vector3.UnitX },
        { "box", new Vector3(0, 5, 0), -Vector3.UnitY, 3f, Vector3.UnitY },
        { "box", new Vector3(0, 0, 0), Vector3.UnitY, float.NaN, default },
        { "box", new Vector3(-5, 2.1f, 0), Vector3.UnitX, float.NaN, default },
        // Turned 45° about y: the face towards −x and +z is the plane x = z − √2.
        { "turned box", new Vector3(-5, 0, 0.3f), Vector3.UnitX, 5f - MathF.Sqrt(2f) + 0.3f, Vector3.Normalize(new Vector3(-1, 0, 1)) },
        { "capsule", new Vector3(0, 0, -5), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule", new Vector3(0.9f, 0.6f, -5), Vector3.UnitZ, float.NaN, default },
        { "capsule", new Vector3(-5, 0, 0), Vector3.UnitX, 3.5f, -Vector3.UnitX },
        { "capsule", new Vector3(-5, 0.3f, 0), Vector3.UnitX, 5f - 1f - MathF.Sqrt(0.25f - 0.09f), Vector3.Normalize(new Vector3(-MathF.Sqrt(0.25f - 0.09f), 0.3f, 0)) },
        { "capsule", new Vector3(1.2f, 0, -5), Vector3.UnitZ, 5f - MathF.Sqrt(0.21f), new Vector3(0.4f, 0, -MathF.Sqrt(0.21f) * 2f) },
        { "capsule", new Vector3(0, 0, 0), Vector3.UnitX, float.NaN, default },
        { "scaled sphere", new Vector3(0, 0, -5), Vector3.UnitZ, 3f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(PrimitiveHits))]
    public void PrimitiveCollidersGiveDistanceAndNormal(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        _ = new World();
        Collider c = shape switch
        {
            "sphere" => Sphere(Vector3.Zero, 1f),
            "box" => Box(Vector3.Zero, new Vector3(2, 4, 2)),
            "turned box" => Box(Vector3.Zero, new Vector3(2, 2, 2)),
            // Along x: ends 1.5 from the centre, radius 0.5.
            "capsule" => Capsule(Vector3.Zero, 0.5f, 3f, 0),
            _ => Sphere(Vector3.Zero, 1f),
        };
        if (shape == "turned box") c.transform.rotation = Rotation.Euler(0, 45, 0);
        // A sphere stays round under uneven scale and takes the largest axis: radius 2, hence a
        // distance of 3 from z = −5.
        if (shape == "scaled sphere") c.transform.localScale = new Vector3(1, 2, 1);

        var hitSomething = Physics.Raycast(origin, direction, out var hit);

        // NaN equals nothing, itself included, so the no-hit marker needs IsNaN.
        if (float.IsNaN(distance))
        {
            Assert.False(hitSomething);
            return;
        }
        Assert.True(hitSomething);
        Assert.Same(c, hit.collider);
        // Only mesh hits carry a triangle number; the other shapes report −1.
        Assert.Equal(-1, hit.triangleIndex);
        Assert.Equal(distance, hit.distance, 3);
        AssertNear(origin + direction * distance, hit.point, 1e-3f);
        AssertNear(normal, hit.normal, 1e-3f);
    }

    [Fact]
    public void NearestHitWinsAndRaycastAllSortsByDistance()
    {
        _ = new World();
        // Made in the order far, near, middle, so neither creation order nor its reverse passes
        // for sorting by distance.
        var far = Box(new Vector3(0, 0, 9), Vector3.One, name: "far");
        var near = Sphere(new Vector3(0, 0, 3), 0.5f, name: "near");
        var middle = MeshObject(Quad(), new Vector3(0, 0, 6), "middle");
        var hits = new List<RaycastHit>();

        // Off the quad's diagonal, so the ray meets the inside of one of its triangles.
        var origin = new Vector3(0.1f, -0.05f, 0);

        Assert.True(Physics.Raycast(origin, Forward, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(3, Physics.RaycastAll(origin, Forward, hits));
        Assert.Equal(new Collider[] { near, middle, far }, hits.Select(h => h.collider));
        // The ray passes the sphere's axis at a squared offset of 0.0125, so it enters at 3 −
        // √(0.25 − 0.0125) ≈ 2.513. The box's near face is at 9 − 0.5.
        Assert.Equal(new[] { 2.513f, 6f, 8.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
    }

    [Fact]
    public void MaxDistanceMasksTriggersAndSwitchedOffCollidersFilterHits()
    {
        _ = new World();
        var near = Sphere(new Vector3(0, 0, 3), 0.5f, name: "near");
        near.gameObject.layer = 4;
        var trigger = Sphere(new Vector3(0, 0, 5), 0.5f, trigger: true, name: "trigger");
        var disabled = Sphere(new Vector3(0, 0, 6), 0.5f, name: "disabled");
        disabled.enabled = false;
        var inactive = Sphere(new Vector3(0, 0, 7), 0.5f, name: "inactive");
        inactive.gameObject.SetActive(false);
        var last = Sphere(new Vector3(0, 0, 9), 0.5f, name: "last");

        // Gives the nearest collider under the filters, or null for a miss. All five spheres sit
        // on the +z axis, so taking one out of the query reveals the next one behind it.
        Collider? First(float maxDistance = float.PositiveInfinity, int mask = Physics.AllLayers, bool triggers = true) =>
            Physics.Raycast(Vector3.Zero, Forward, out var h, maxDistance, mask, triggers) ? h.collider : null;

        Assert.Same(near, First());
        Assert.Same(near, First(mask: LayerMask.GetMask(4)));
        Assert.Null(First(maxDistance: 2.4f));
        // The sphere's surface is exactly 2.5 away, so the distance limit is inclusive.
        Assert.Same(near, First(maxDistance: 2.5f));
        Assert.Same(trigger, First(mask: ~(1 << 4)));
        // With layer 4 masked out and triggers off, the disabled and inactive spheres are next in
        // line; both must be passed over to reach the last one.
        Assert.Same(last, First(mask: ~(1 << 4), triggers: false));
        Assert.Null(First(mask: 1 << 5));
        disabled.enabled = true;
        Assert.Same(disabled, First(mask: ~(1 << 4), triggers: false));
        // Like enabling a collider, a layer change must count in the very next query, with no step
        // in between. The trigger, still on layer 0, then becomes the first hit there.
        near.gameObject.layer = 6;
        Assert.Same(near, First(mask: 1 << 6));
        Assert.Same(trigger, First(mask: 1 << 0));
    }

    [Fact]
    public void MovedAndRemovedCollidersAreSeenWithoutAStep()
    {
        _ = new World();
        var ball = Sphere(new Vector3(0, 0, 3), 0.5f);
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out _));

        ball.transform.position = new Vector3(10, 0, 3);
        Assert.False(Physics.Raycast(Vector3.Zero, Forward, out _));
        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), Forward, out var hit));
        Assert.Equal(2.5f, hit.distance, 4);

        // Growing the radius from 0.5 to 1 brings the surface from 2.5 to 2 away, again without a
        // step.
        ball.radius = 1f;
        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), Forward, out hit));
        Assert.Equal(2f, hit.distance, 4);

        EngineObject.Destroy(ball.gameObject);
        // Moving and resizing are checked without a step, but removal is checked only after this
        // one.
        World.Current.Step(0.02f);
        Assert.False(Physics.Raycast(new Vector3(10, 0, 0), Forward, out _));
    }

    /// <summary>
    /// Zero, NaN and infinite directions, origins that are not finite, and negative or NaN limits.
    /// An infinite limit is valid and means no limit, so in the first five rows the fault lies in
    /// the ray itself.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> DegenerateRays => new()
    {
        { Vector3.Zero, Vector3.Zero, float.PositiveInfinity },
        { Vector3.Zero, new Vector3(float.NaN, 0, 1), float.PositiveInfinity },
        { Vector3.Zero, new Vector3(0, 0, float.PositiveInfinity), float.PositiveInfinity },
        { new Vector3(float.NaN, 0, 0), Vector3.UnitZ, float.PositiveInfinity },
        { new Vector3(0, float.NegativeInfinity, 0), Vector3.UnitZ, float.PositiveInfinity },
        { Vector3.Zero, Vector3.UnitZ, -1f },
        { Vector3.Zero, Vector3.UnitZ, float.NaN },
    };

    [Theory]
    [MemberData(nameof(DegenerateRays))]
    public void DegenerateRaysHitNothing(Vector3 origin, Vector3 direction, float maxDistance)
    {
        _ = new World();
        // Both shapes lie ahead on +z, where a valid ray from the origin would hit the sphere at a
        // distance of 2.
        Sphere(new Vector3(0, 0, 3), 1f);
        MeshObject(Quad(), new Vector3(0, 0, 5));
        var hits = new List<RaycastHit>();

        Assert.False(Physics.Raycast(origin, direction, out var hit, maxDistance));
        // A miss must also leave the hit empty, so that callers can rely on a null collider.
        Assert.Null(hit.collider);
        Assert.Equal(0, Physics.RaycastAll(origin, direction, hits, maxDistance));
    }

    [Fact]
    public void EmptyMissingAndFlattenedShapesHitNothing()
    {
        _ = new World();
        MeshObject(new Mesh(), new Vector3(0, 0, 2));
        MeshObject(null!, new Vector3(0, 0, 3));
        // Index 7 points past the two vertices; such a mesh must be passed over without an
        // exception.
        var broken = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX }, triangles = new[] { 0, 1, 7 } };
        MeshObject(broken, new Vector3(0, 0, 4));
        Sphere(new Vector3(0, 0, 5), 1f).transform.localScale = Vector3.Zero;
        // Flattened to the plane y = 0, in which the ray itself runs, so this is a box of no
        // volume met edge on.
        Box(new Vector3(0, 0, 7), Vector3.One).transform.localScale = new Vector3(1, 0, 1);

        Assert.False(Physics.Raycast(Vector3.Zero, Forward, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TreeFindsTheSameNearestTriangleAsTestingEachOne(bool bothSides)
    {
        // A lumpy sphere with tiny and sliver triangles mixed in, so leaves of every size and
        // partly filled blocks are walked, from outside and from inside.
        var rng = new System.Random(11);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var mesh = UvSphere(30, 60, 2f);
        var verts = mesh.vertices;
        // Gives each vertex its own factor, which makes the surface uneven and no longer convex,
        // so a ray can cross it more than twice.
        for (var i = 0; i < verts.Length; i++) verts[i] *= R(0.9f, 1.1f);
        var indices = mesh.triangles.ToList();
        for (var i = 0; i < 50; i++)
        {
            // Taken before the three vertices are appended, so that it is the index of the first
            // of them.
            var a = verts.Length;
            var p = new Vector3(R(-2, 2), R(-2, 2), R(-2, 2));
            verts = [.. verts, p, p + new Vector3(R(0, 0.01f), 0, 0), p + new Vector3(0, R(0, 0.3f), 0)];
            indices.AddRange([a, a + 1, a + 2]);
        }
        mesh = new Mesh { vertices = verts, uv = mesh.uv, triangles = indices.ToArray() };
        // Built from the finished mesh, after the loose triangles are in, so that its triangle
        // numbers match those in indices.
        var tree = MeshBvh.For(mesh);

        for (var k = 0; k < 2000; k++)
        {
            var o = k % 2 == 0 ? new Vector3(R(-5, 5), R(-5, 5), R(-5, 5)) : new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
            var d = Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)));
            var expected = -1;
            var expectedT = float.PositiveInfinity;
            for (var t = 0; t < indices.Count / 3; t++)
            {
                Vector3 a = verts[indices[t * 3]], b = verts[indices[t * 3 + 1]], c = verts[indices[t * 3 + 2]];
                var tri = new MeshBvh.Tri { v0 = a, e1 = b - a, e2 = c - a };
                // The nearest distance so far goes in as the limit, so a later triangle replaces
                // the current one only if it is hit closer. After the loop, expected is the
                // nearest triangle, or −1 for none.
                if (MeshBvh.HitTriangle(in tri, o, d, bothSides, expectedT, out var at, out _, out _)) { expected = t; expectedT = at; }
            }

            var best = float.PositiveInfinity;
            // best goes in as the distance limit and comes back as the hit distance.
            var found = tree.Raycast(o, d, ref best, bothSides, out _, out _);

            // The tree keeps triangles in an order of its own, so found is a slot there and info
            // gives the triangle's number in the mesh. A negative slot means a miss.
            Assert.Equal(expected, found < 0 ? -1 : tree.info[found].index);
            if (expected >= 0) Assert.Equal(expectedT, best, 5);
        }
    }

    [Fact]
    public void ManySmallCollidersAgreeWithTestingEachOne()
    {
        // Enough small colliders to live in the grid cells, against one big mesh in the large list.
        var world = new World();
        var rng = new System.Random(7);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        // The big mesh stays at index 0 and the small colliders fill 1 to 400, which is why later
        // picks add 1: the mesh is never moved or given a new layer.
        var all = new List<Collider> { MeshObject(UvSphere(12, 24, 3f)) };
        for (var i = 0; i < 400; i++)
        {
            var p = new Vector3(R(-6, 6), R(-6, 6), R(-6, 6));
            // Every sixth collider (0, 6, 12 and so on) is a trigger. The checks below do not
            // filter triggers out, so the queries must include them by default. In the capsule arm
            // i % 3 is 2, so all capsules lie along local z until they are rotated.
            Collider c = (i % 3) switch
            {
                0 => Sphere(p, R(0.05f, 0.2f), trigger: i % 2 == 0),
                1 => Box(p, new Vector3(R(0.1f, 0.4f), R(0.1f, 0.4f), R(0.1f, 0.4f))),
                _ => Capsule(p, R(0.03f, 0.1f), R(0.2f, 0.5f), i % 3),
            };
            c.transform.rotation = Rotation.Euler(R(0, 360), R(0, 360), R(0, 360));
            c.gameObject.layer = i % 4;
            all.Add(c);
        }
        world.Step(0.02f);
        var masks = new[] { Physics.AllLayers, 1 << 1, (1 << 0) | (1 << 2) };

        var found = new List<Collider>();
        for (var k = 0; k < 300; k++)
        {
            var origin = new Vector3(R(-9, 9), R(-9, 9), R(-9, 9));
            var dir = Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)));
            var maxDistance = k % 4 == 0 ? R(1, 10) : float.PositiveInfinity;
            var mask = masks[k % masks.Length];
            // Now and then colliders change layer, or move a little (inside their filed box) or far.
            if (k % 10 == 0) all[1 + k].gameObject.layer = (all[1 + k].gameObject.layer + 1) % 4;
            if (k % 7 == 0)
            {
                for (var m = 0; m < 20; m++)
                {
                    var t = all[1 + rng.Next(400)].transform;
                    // Alternates between nudges of at most 0.02 per axis and jumps of up to 4, to
                    // cover both kinds of move.
                    var reach = m % 2 == 0 ? 0.02f : 4f;
                    t.position += new Vector3(R(-reach, reach), R(-reach, reach), R(-reach, reach));
                }
                // Only rounds divisible by 14 step after the moves. In rounds 7, 21, 35 and so on
                // the queries must find the new positions by themselves.
                if (k % 2 == 0) world.Step(0.02f);
            }
            Collider? expected = null;
            var best = maxDistance;
            foreach (var c in all)
            {
                if ((mask & (1 << c.gameObject.layer)) == 0) continue;
                var h = default(RaycastHit);
                // Passing the best distance as the limit leaves the nearest collider at the end,
                // and a limited ray starts from its own maximum. If nothing is hit, expected stays
                // null, just as hit.collider does on a miss.
                if (c.RaycastShape(origin, dir, best, false, ref h)) { best = h.distance; expected = c; }
            }
            Physics.Raycast(origin, dir, out var hit, maxDistance, mask);
            Assert.Same(expected, hit.collider);

            var radius = R(0.1f, 2f);
            // Must run before the probe exists, or the probe would turn up in the result. The list
            // is reused from round to round, so the query has to empty it first.
            Physics.OverlapSphere(origin, radius, found, mask);
            var probe = Sphere(origin, radius);
            probe.EnsureFresh();
            // The probe is a real sphere of the same centre and radius, tested against each
            // collider directly. ToHashSet runs the test at once, while the probe is still alive.
            var touching = all.Where(c => (mask & (1 << c.gameObject.layer)) != 0 && ColliderOverlap.Test(probe, c)).ToHashSet();
            EngineObject.Destroy(probe.gameObject);
            // Many rounds go by without a step, so the probe is also switched off, which takes
            // effect at once and keeps it out of the next round's queries.
            probe.enabled = false;
            Assert.True(touching.SetEquals(found), $"overlap {k}: {touching.Count} expected, {found.Count} found");
        }
    }
}
