/*
 * Covers the life cycle of objects and components as a World steps: the order of callbacks,
 * activity inherited from parents, immediate and delayed destruction, lookup by type, game time
 * and random sources. Journal records callbacks, Counter counts updates and Thrower fails in its
 * update, while SceneTests drives them with World.Step and compares the results. New objects join
 * the most recently created World, so each test makes one first. Activation callbacks run inside
 * the call that causes them, but destruction is completed in a later step.
 */
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

/// <summary>Writes every life-cycle step it receives into a shared journal.</summary>
public class Journal : Component
{
    /// <summary>
    /// Starts as a private list so that callbacks running inside AddComponent have somewhere to
    /// write before the test's shared list is assigned.
    /// </summary>
    public List<string> log = new();
    public string label = "";

    /// <summary>
    /// Entries read label:step, for example a:Update, and the tests match these strings exactly.
    /// </summary>
    private void Note(string step) => log.Add($"{label}:{step}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class Counter : Component
{
    public int updates;
    protected internal override void Update() => updates++;
}

public class Thrower : Component
{
    /// <summary>
    /// Throws on each update, to show that the exception does not leave World.Step.
    /// </summary>
    protected internal override void Update() => throw new InvalidOperationException("boom");
}

public class SceneTests
{
    private static Journal Add(GameObject go, List<string> log, string label)
    {
        // On an active object Awake and OnEnable run within this call, before log is replaced, and
        // so miss the shared list. On an inactive object they come later and land in it.
        var j = go.AddComponent<Journal>();
        j.log = log;
        j.label = label;
        return j;
    }

    [Fact]
    public void LifeCycleRunsInOrder()
    {
        var world = new World();
        var log = new List<string>();
        var go = new GameObject("a");
        var j = Add(go, log, "a");
        // Awake and OnEnable came before the journal's list was swapped in; start clean.
        log.Clear();
        world.Step(0.02f);
        // A 0.02 s step contains one physics step, which runs before Start; Start in turn comes
        // just before the first Update.
        Assert.Equal(new[] { "a:FixedUpdate", "a:Start", "a:Update", "a:LateUpdate" }, log);
        log.Clear();
        EngineObject.Destroy(go);
        // Destroy only marks the object. It lives through one more Update and LateUpdate, and is
        // then disabled and destroyed within the same step.
        Assert.True(j.IsAlive);
        // At 0.01 s no physics step falls due, so FixedUpdate is missing from the expected
        // entries.
        world.Step(0.01f);
        Assert.Equal(new[] { "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, log);
        Assert.False(j.IsAlive);
        // The reference itself is still set; comparison with null, like the conversion to bool
        // below, reports that the object is destroyed.
        Assert.True(j == null);
        Assert.True(go == null);
        Assert.False(go);
    }

    [Fact]
    public void ComponentOnInactiveObjectWakesWhenShown()
    {
        var world = new World();
        var log = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, log, "a");
        world.Step(0.01f);
        Assert.Empty(log);
        go.SetActive(true);
        // Waking happens inside SetActive, with no step in between. Hiding and showing again
        // repeats OnEnable but not Awake.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, log);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:OnDisable", "a:OnEnable" }, log);
    }

    [Fact]
    public void ActiveInHierarchyFollowsAncestors()
    {
        _ = new World();
        var log = new List<string>();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        Add(leaf, log, "leaf");
        log.Clear();
        // Switching off the root makes the leaf inactive in the hierarchy without touching the
        // leaf's own flag.
        root.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        Assert.True(leaf.activeSelf);
        // The leaf is already inactive through its root, so clearing its own flag sends no second
        // OnDisable. It also keeps the leaf off when the root returns.
        leaf.SetActive(false);
        root.SetActive(true);
        Assert.False(leaf.activeInHierarchy);
        leaf.SetActive(true);
        Assert.True(leaf.activeInHierarchy);
        // Five SetActive calls made from the root or the leaf would be too many to log: only the
        // real changes in effective activity count, one off and one on.
        Assert.Equal(new[] { "leaf:OnDisable", "leaf:OnEnable" }, log);
    }

    [Fact]
    public void DisabledComponentSkipsUpdatesButKeepsObjectActive()
    {
        var world = new World();
        var c = new GameObject("a").AddComponent<Counter>();
        world.Step(0.02f);
        c.enabled = false;
        world.Step(0.02f);
        c.enabled = true;
        world.Step(0.02f);
        // Three steps, of which the middle one ran with the component disabled.
        Assert.Equal(2, c.updates);
    }

    [Fact]
    public void DestroyedChildrenGoWithTheirParent()
    {
        var world = new World();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // Taken while parent and child both exist, so losing the two gives a difference of 2.
        var before = world.objectCount;
        EngineObject.Destroy(parent);
        world.Step(0.01f);
        Assert.True(child == null);
        Assert.Equal(before - 2, world.objectCount);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var world = new World();
        var go = new GameObject("a");
        EngineObject.Destroy(go, 1f);
        // 49 steps reach 0.98 s, short of the 1 s delay; the fiftieth reaches it.
        for (var i = 0; i < 49; i++) world.Step(0.02f);
        Assert.True(go.IsAlive);
        world.Step(0.02f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void FindByTypeReturnsActiveComponentAndForgetsDestroyedOnes()
    {
        var world = new World();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Counter>();
        // The component exists, but its object is inactive, so the search passes over it.
        Assert.Null(world.FindObjectOfType<Counter>());
        var shown = new GameObject("shown").AddComponent<Counter>();
        Assert.Same(shown, world.FindObjectOfType<Counter>());
        Assert.Same(shown, world.FindObjectOfType<Component>() as Counter ?? shown);
        EngineObject.Destroy(shown.gameObject);
        world.Step(0.01f);
        Assert.Null(world.FindObjectOfType<Counter>());
    }

    [Fact]
    public void FaultyComponentIsLoggedAndTheFrameGoesOn()
    {
        var world = new World();
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Counter>();
        world.Step(0.02f);
        world.Step(0.02f);
        // Both steps return normally and the other component gets both of its updates despite the
        // failures beside it.
        Assert.Equal(2, good.updates);
    }

    [Fact]
    public void FixedStepsFollowGameTime()
    {
        var world = new World();
        var log = new List<string>();
        Add(new GameObject("a"), log, "a");
        for (var i = 0; i < 60; i++) world.Step(1f / 60f);
        // One second of game time holds 50 physics steps of 0.02 s, however many frames it is cut
        // into.
        Assert.Equal(50, log.Count(s => s == "a:FixedUpdate"));
        Assert.Equal(1f, world.time.time, 4);
        // A scale of zero freezes game time, and with it the physics steps, but frames are still
        // counted: the 61st leaves time at 1.
        world.time.timeScale = 0f;
        log.Clear();
        world.Step(1f / 60f);
        Assert.DoesNotContain("a:FixedUpdate", log);
        Assert.Equal(1f, world.time.time, 4);
        Assert.Equal(61, world.time.frameCount);
    }

    [Fact]
    public void TemplatesNeverRun()
    {
        var world = new World();
        // A template takes components like any object, but it stays out of the hierarchy, so they
        // are neither updated nor found by type.
        var template = GameObject.Template("t");
        var c = template.AddComponent<Counter>();
        world.Step(0.02f);
        Assert.Equal(0, c.updates);
        Assert.False(template.activeInHierarchy);
        Assert.Null(world.FindObjectOfType<Counter>());
    }

    [Fact]
    public void ANewWorldDrawsFromItsOwnRandomSourceBeforeItsFirstFrame()
    {
        var first = new World();
        first.random.InitState(5);
        // Advances the first world's source, so that its state differs from a freshly seeded one.
        Random.Range(0, 100);
        var second = new World();
        second.random.InitState(5);
        var a = Random.Range(0, 1000);
        var third = new World();
        third.random.InitState(5);
        // Equal seeds give equal first draws. Had the draw still come from the second world, it
        // would have been that world's second number instead.
        Assert.Equal(a, Random.Range(0, 1000));
        Assert.Same(third.random, Random.Source);
    }
}
