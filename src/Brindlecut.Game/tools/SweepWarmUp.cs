using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Runs the strand sweep's paths (the rough look and the exact ray point of a turned pivot, rays at a
/// mesh shell, copying a strand-like template under a parent) in a throw-away world on a thread of its
/// own, so their code is compiled and warm before the first customer's sweep. The game's world, its random source and
/// its objects are never touched: the world is the thread's own and is dropped with it.
/// </summary>
public static class SweepWarmUp
{
    /// <summary>Starts the warm-up on a background thread and returns at once.</summary>
    public static Thread Start()
    {
        var thread = new Thread(() => Run()) { IsBackground = true, Name = "Sweep warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// The warm-up itself, in a world of its own made current on the calling thread (meant for a thread
    /// that does nothing else); returns how many strands it placed and took away again.
    /// </summary>
    public static int Run()
    {
        try
        {
            _ = new World();
            return Sweep(passes: 4);
        }
        catch (Exception e)
        {
            // A warm-up that fails only leaves the first sweep as slow as it was.
            Log.Warning($"Sweep warm-up: {e.Message}");
            return 0;
        }
    }

    private static int Sweep(int passes)
    {
        var shell = new GameObject("WarmShell") { layer = Layers.HairShell };
        var collider = shell.AddComponent<MeshCollider>();
        collider.sharedMesh = PrimitiveMeshes.Sphere(1f, 12, 16);
        var frame = new GameObject("WarmFrame").transform;
        frame.localScale = new Vector3(2f);
        var pivot = new GameObject("WarmPivot").transform;
        pivot.SetParent(frame, false);
        var ray = new GameObject("WarmRay").transform;
        ray.SetParent(pivot, false);
        ray.localPosition = new Vector3(0f, 0f, 1.5f);
        var face = new GameObject("WarmFace").transform;
        var template = StrandTemplate();
        var centre = pivot.position;
        var length = Vector3.Distance(centre, ray.position);
        var shells = new List<Collider> { collider };
        var placed = new List<GameObject>();
        var total = 0;
        for (var pass = 0; pass < passes; pass++)
        {
            collider.enabled = true;
            var reach = new HairTool.ShellReach(pivot, ray, shells, length);
            for (var a = 0f; a < 180f; a += 12f)
            {
                var turnA = Rotation.EulerXY(0f, a);
                var row = reach.Row(turnA);
                for (var b = 0f; b < 360f; b += 12f)
                {
                    var near = reach.Near(row, b, centre);
                    if (near == 0) continue;
                    var from = pivot.PositionIfTurned(turnA * Rotation.EulerZ(b), ray);
                    if (!HairTool.CastAtShells(shells, near, from, centre - from, length, out var hit)) continue;
                    _ = HairTool.MaskIndex(hit.textureCoord, 64, 64);
                    var strand = EngineObject.Instantiate(template, hit.point, Rotation.LookRotation(centre - hit.point, Vector3.UnitY));
                    var t = strand.transform;
                    t.localScale *= 0.9f;
                    t.SetParent(face, true);
                    placed.Add(strand);
                }
            }
            pivot.localEulerAngles = new Vector3(0f, 168f, 348f);
            collider.enabled = false;
            total += placed.Count;
            foreach (var s in placed) EngineObject.Destroy(s);
            placed.Clear();
        }
        return total;
    }

    // The engine parts of a strand template: a mesh, its renderer and an unarmed trigger.
    private static GameObject StrandTemplate()
    {
        var go = GameObject.Template("WarmStrand");
        go.transform.localScale = new Vector3(1.2f, 1.2f, 0.5f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.Box();
        renderer.sharedMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "WarmStrand");
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.05f;
        trigger.enabled = false;
        return go;
    }
}
