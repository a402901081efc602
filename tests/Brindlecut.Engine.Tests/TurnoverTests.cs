using System.Numerics;
using System.Runtime.CompilerServices;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

/// <summary>Holds a large block of memory, so a copy kept alive by mistake is easy to notice.</summary>
public class Payload : Component
{
    public byte[] block = new byte[256 * 1024];
}

/// <summary>
/// A game builds and clears thousands of objects level after level: whatever the world keeps for
/// its own book-keeping must not keep what was destroyed, nor grow from one level to the next.
/// </summary>
public class TurnoverTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MakeAndDestroy(World world)
    {
        var go = new GameObject("level piece");
        var payload = go.AddComponent<Payload>();
        world.Step(0.02f);
        EngineObject.Destroy(go);
        world.Step(0.02f);
        return new WeakReference(payload);
    }

    [Fact]
    public void ADestroyedComponentIsNotKeptAliveByTheWorld()
    {
        var world = new World();
        // A live one of the same type stays, as a level's template would.
        new GameObject("template").AddComponent<Payload>();
        var gone = new List<WeakReference>();
        for (var i = 0; i < 5; i++) gone.Add(MakeAndDestroy(world));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, r => Assert.False(r.IsAlive));
        Assert.Single(world.FindObjectsOfType<Payload>());
    }

    private static List<GameObject> Clump(Vector3 at, int count, float spread, float radius)
    {
        var made = new List<GameObject>(count);
        var random = new System.Random(count);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("strand");
            go.transform.position = at + spread * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            go.AddComponent<SphereCollider>().radius = radius;
            made.Add(go);
        }
        return made;
    }

    [Fact]
    public void TheBroadPhaseGivesItsRoomBackWhenTheSceneEmptiesAndStaysFlatOverManyRounds()
    {
        var world = new World();
        var physics = world.GetSystem<PhysicsWorld>();
        // A dense level: many small colliders, many of them to a cell.
        var dense = Clump(Vector3.Zero, 4000, 2f, 0.01f);
        world.Step(0.02f);
        var full = physics.gridCellRoom;
        foreach (var go in dense) EngineObject.Destroy(go);
        world.Step(0.02f);
        // The next level has a few colliders elsewhere.
        var few = Clump(new Vector3(30f, 0f, 0f), 20, 1f, 0.05f);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.True(physics.gridCellRoom * 10 < full, $"room {physics.gridCellRoom} after the dense level's {full}");
        foreach (var go in few) EngineObject.Destroy(go);

        // Level after level of the same kind in different places: the room does not creep up.
        var rooms = new List<long>();
        for (var round = 0; round < 12; round++)
        {
            var level = Clump(new Vector3(round * 7f, round % 3, 0f), 1500, 1.5f + round % 4 * 0.5f, 0.02f);
            world.Step(0.02f);
            world.Step(0.02f);
            rooms.Add(physics.gridCellRoom);
            foreach (var go in level) EngineObject.Destroy(go);
            world.Step(0.02f);
        }
        Assert.True(rooms[^1] <= 2 * rooms.Take(4).Max(), $"rooms by round: {string.Join(", ", rooms)}");
    }
}
