using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brindlecut.Bench;

/// <summary>
/// Ray casts against a head-sized mesh of 19,880 triangles: ours (with and without 5,000 hair
/// strands in the scene) next to the same rays through Jitter2's dynamic tree of triangle shapes.
/// Each figure is per ray.
/// </summary>
[MemoryDiagnoser]
public class RaycastBench
{
    private const int Rays = 4096;
    private World head = null!, headAndHair = null!;
    private Vector3[] origins = null!, directions = null!;
    private Jitter2.World jitter = null!;
    private JVector[] jitterOrigins = null!, jitterDirections = null!;

    [GlobalSetup]
    public void Setup()
    {
        (origins, directions) = PhysicsBenchScenes.RaysAtHead(Rays);

        head = new World();
        var collider = PhysicsBenchScenes.Head();
        headAndHair = new World();
        PhysicsBenchScenes.Head();
        PhysicsBenchScenes.Strands(5000);
        headAndHair.Step(0.02f);

        // The same triangles in world space, as one static body of triangle shapes.
        jitter = new Jitter2.World();
        var mesh = collider.sharedMesh!;
        var m = collider.transform.localToWorldMatrix;
        var verts = mesh.vertices.Select(v => { var w = Vector3.Transform(v, m); return new JVector(w.X, w.Y, w.Z); }).ToArray();
        var triangleMesh = new TriangleMesh(verts, mesh.triangles, true);
        var body = jitter.CreateRigidBody();
        body.AddShapes(TriangleShape.CreateAllShapes(triangleMesh), MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        jitter.Step(0.02f, false);
        jitterOrigins = origins.Select(o => new JVector(o.X, o.Y, o.Z)).ToArray();
        jitterDirections = directions.Select(d => new JVector(d.X, d.Y, d.Z)).ToArray();

        var ours = Brindlecut();
        var theirs = Jitter2();
        var hairy = BrindlecutAmongHair();
        // Every ray aims inside the head, so all should hit. Jitter2 tests only the strict inside of a
        // triangle and lets a few rays through shared edges; more than that would mean different work.
        Console.WriteLine($"// hits of {Rays}: {ours}, {hairy} among hair, {theirs} for Jitter2");
        if (ours != Rays || hairy != Rays || theirs < Rays * 0.99) throw new InvalidOperationException("the benchmarks do not cast the same rays at the same mesh");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int Brindlecut()
    {
        head.MakeCurrent();
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (Physics.Raycast(origins[i], directions[i], out var hit) && hit.textureCoord.X >= 0f) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int BrindlecutAmongHair()
    {
        headAndHair.MakeCurrent();
        var hits = 0;
        var mask = 1 << PhysicsBenchScenes.HeadLayer;
        for (var i = 0; i < Rays; i++)
        {
            if (Physics.Raycast(origins[i], directions[i], out var hit, float.PositiveInfinity, mask) && hit.textureCoord.X >= 0f) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Jitter2()
    {
        var tree = jitter.DynamicTree;
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (tree.RayCast(jitterOrigins[i], jitterDirections[i], null, null, out _, out _, out _)) hits++;
        }
        return hits;
    }
}
