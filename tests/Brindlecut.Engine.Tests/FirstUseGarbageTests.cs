using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

/// <summary>
/// What a scene prepares while it sets up (bindings, pools, layouts, list room) is not made again when
/// play first uses it: each first use below leaves no garbage once the same path has run once before.
/// </summary>
public class FirstUseGarbageTests
{
    private static long AllocatedBy(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void CollidersLeavingOneByOneMakeNoGarbage()
    {
        var world = new World();
        var spheres = new List<SphereCollider>();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("strand");
            go.transform.position = new System.Numerics.Vector3(i % 40 * 0.05f, i / 40 * 0.05f, 0f);
            var s = go.AddComponent<SphereCollider>();
            s.radius = 0.01f;
            spheres.Add(s);
        }
        world.Step(0.02f);
        spheres[0].enabled = false;

        // Cutting hairs takes their colliders out one at a time: the free-id list must not grow on the way.
        Assert.Equal(0, AllocatedBy(() =>
        {
            for (var i = 1; i < spheres.Count; i++) spheres[i].enabled = false;
        }));
    }

    [Fact]
    public void CollidersCarriedIntoNewCellsReuseTheListsOfTheCellsTheyLeft()
    {
        // A customer walking out with a head of hair: every step the same hairs reach cells they never filled.
        var world = new World();
        var head = new GameObject("Head");
        for (var i = 0; i < 800; i++)
        {
            var go = new GameObject("strand");
            go.transform.SetParent(head.transform);
            go.transform.localPosition = new System.Numerics.Vector3(i % 20 * 0.02f, i / 20 % 20 * 0.02f, i / 400 * 0.02f);
            go.AddComponent<SphereCollider>().radius = 0.01f;
        }
        void Walk(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                head.transform.position += new System.Numerics.Vector3(0.05f, 0f, 0f);
                world.Step(0.02f);
            }
        }
        // The first steps size the lists of the cells the hairs pass through (a reused list may still be short).
        Walk(200);

        var walking = AllocatedBy(() => Walk(40));
        Assert.True(walking < 2048, $"{walking} bytes over 40 steps");
        // The grid still finds every hair where the head now is.
        var found = new List<Collider>();
        Assert.Equal(800, Physics.OverlapSphere(head.transform.position + new System.Numerics.Vector3(0.2f, 0.2f, 0.01f), 0.5f, found));
    }

    [Fact]
    public void APreparedAnimatorCrossFadesIntoAStateNotPlayedBeforeWithoutGarbage()
    {
        var world = new World();
        var figure = new GameObject("Figure");
        new GameObject("Arm").transform.SetParent(figure.transform);
        var controller = new AnimatorController("Figure");
        foreach (var name in new[] { "WalkIn", "Turn", "WalkOut" })
        {
            var clip = new AnimationClip(name, AnimationWrap.Once);
            clip.SetCurve("Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f));
            controller.AddState(name, clip);
        }
        var animator = figure.AddComponent<Animator>();
        animator.controller = controller;
        animator.Prepare();
        animator.Play("WalkIn");
        world.Step(0.02f);
        animator.CrossFade("Turn", 0.1f);
        world.Step(0.02f);

        Assert.Equal(0, AllocatedBy(() => animator.CrossFade("WalkOut", 0.1f)));
    }

    [Fact]
    public void PreparedParticlesPlayTheFirstTimeWithoutGarbage()
    {
        var world = new World();
        ParticleSystem Spray()
        {
            var go = new GameObject("Spray");
            var child = new GameObject("Drops");
            child.transform.SetParent(go.transform);
            foreach (var g in new[] { go, child })
            {
                var p = g.AddComponent<ParticleSystem>();
                p.playOnAwake = false;
                p.maxParticles = 300;
            }
            var ps = go.GetComponent<ParticleSystem>()!;
            ps.Prepare();
            return ps;
        }
        var warm = Spray();
        var spray = Spray();
        warm.Play();
        world.Step(0.02f);

        Assert.Equal(0, AllocatedBy(() => spray.Play()));
    }

    [Fact]
    public void APanelWithPreparedLayoutsShowsTheFirstTimeWithoutGarbage()
    {
        var world = new World();
        var canvas = UiTestKit.PixelCanvas(400, 400);
        GameObject Panel(string caption)
        {
            var panel = new GameObject("Panel");
            panel.transform.SetParent(canvas.transform, false);
            var label = UiTestKit.Add<Text>(RectTransform.Of(panel), 10, 10, 300, 60, "Caption");
            label.text = caption;
            panel.SetActive(false);
            return panel;
        }
        var first = Panel("Tap to play");
        var second = Panel("Day 3 of the week");
        world.Step(0.02f);
        var ui = world.GetSystem<UiSystem>();
        ui.PrepareLayouts();
        first.SetActive(true);
        ui.Rebuild();
        first.SetActive(false);

        second.SetActive(true);
        Assert.Equal(0, AllocatedBy(() => ui.Rebuild()));
        Assert.Contains(ui.Rebuild().items.ToArray(), item => item.kind == UiDrawKind.Text);
    }
}
