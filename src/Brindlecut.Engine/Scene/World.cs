namespace Brindlecut.Engine;

/// <summary>
/// The scene and its frame loop. One world is current per thread; objects are made in the current
/// world. A frame runs: input → physics steps (FixedUpdate, physics, waits for a step) → Update →
/// routines → tweens → animators → LateUpdate → draw → waits for the end of the frame → destroys.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? current;

    /// <summary>The world on this thread (made on first use).</summary>
    public static World Current => current ??= new World();

    internal readonly Clock clock = new();
    internal readonly RoutineRunner Routines;
    private readonly SlotList updates = new(), lateUpdates = new(), fixedUpdates = new();
    private readonly List<Component> pendingStart = new();
    private readonly Dictionary<Type, List<Component>> registry = new();
    /// <summary>For each component type (by its id), the registry lists it goes in: one step per registration.</summary>
    private List<Component>[]?[] registryOfType = [];
    private readonly Dictionary<Type, int> deadEntries = new();
    /// <summary>Registry lists up to this length drop a destroyed component's entry at once instead of waiting for a sweep.</summary>
    private const int ShortRegistryList = 64;
    private readonly List<(EngineObject obj, double at)> destroyQueue = new();
    private readonly List<GameObject> destroyBatch = new();
    private readonly List<WorldSystem> systems = new();
    private int liveObjects;
    private static int localSlots;
    private object?[] locals = [];
    private bool[] localSet = [];

    /// <summary>Makes a world and makes it current on this thread.</summary>
    public World()
    {
        Routines = new RoutineRunner(this);
        // Becoming current includes the random source: objects built before the first frame draw from this world's.
        MakeCurrent();
    }

    /// <summary>The clock of this world.</summary>
    public Clock time => clock;

    /// <summary>The seedable random source of this world.</summary>
    public RandomSource random { get; } = new RandomSource(0);

    /// <summary>Scene objects made and not yet destroyed (templates included).</summary>
    public int objectCount => liveObjects;

    /// <summary>Routines currently running.</summary>
    public int routineCount => Routines.Count;

    /// <summary>Makes this world the current one on this thread.</summary>
    public void MakeCurrent()
    {
        current = this;
        Random.Source = random;
    }

    internal static int NextLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal bool TryGetLocal(int slot, out object? value)
    {
        if (slot < localSet.Length && localSet[slot])
        {
            value = locals[slot];
            return true;
        }
        value = null;
        return false;
    }

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= locals.Length)
        {
            var size = Math.Max(slot + 1, locals.Length * 2);
            Array.Resize(ref locals, size);
            Array.Resize(ref localSet, size);
        }
        locals[slot] = value;
        localSet[slot] = true;
    }

    /// <summary>The system of type T, made on first request.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (FindSystem<T>() is { } found) return found;
        var made = new T { world = this };
        systems.Add(made);
        var slot = SystemSlot<T>.index;
        if (slot >= systemSlots.Length) Array.Resize(ref systemSlots, Math.Max(slot + 1, systemSlots.Length * 2));
        systemSlots[slot] = made;
        return made;
    }

    /// <summary>The system of type T if it exists.</summary>
    public T? FindSystem<T>() where T : WorldSystem
    {
        // Asked by every renderer that wakes: a slot per system type spares hashing the type.
        var slot = SystemSlot<T>.index;
        return slot < systemSlots.Length ? (T?)systemSlots[slot] : null;
    }

    private static int systemSlotCount;
    private WorldSystem?[] systemSlots = [];

    private static class SystemSlot<T> where T : WorldSystem
    {
        public static readonly int index = Interlocked.Increment(ref systemSlotCount) - 1;
    }

    /// <summary>The first component of type T on an active object, or null.</summary>
    public T? FindObjectOfType<T>() where T : Component
    {
        if (!registry.TryGetValue(typeof(T), out var list)) return null;
        foreach (var c in list)
        {
            if (!c.destroyed && c.gameObject.activeInHierarchy) return (T)c;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects.</summary>
    public T[] FindObjectsOfType<T>() where T : Component
    {
        if (!registry.TryGetValue(typeof(T), out var list)) return Array.Empty<T>();
        var result = new List<T>(list.Count);
        foreach (var c in list)
        {
            if (!c.destroyed && c.gameObject.activeInHierarchy) result.Add((T)c);
        }
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active components of type T: the same as <see cref="FindObjectsOfType{T}()"/> without a new array, for code that asks every frame.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : Component
    {
        results.Clear();
        if (!registry.TryGetValue(typeof(T), out var list)) return;
        foreach (var c in list)
        {
            if (!c.destroyed && c.gameObject.activeInHierarchy) results.Add((T)c);
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        MakeCurrent();
        clock.BeginFrame(unscaledDelta);
        foreach (var s in systems) Guard(s, static s => s.OnInput());
        RunFixedSteps();
        RunStarts();
        for (var i = 0; i < updates.Count; i++)
        {
            var c = updates[i];
            if (c is null || !c.isActiveAndEnabled) continue;
            if (!c.started) CallStart(c);
            Invoke(c, Step_.Update);
        }
        Routines.RunFrame();
        foreach (var s in systems) Guard(s, static s => s.OnTweens());
        foreach (var s in systems) Guard(s, static s => s.OnAnimate());
        RunStarts();
        for (var i = 0; i < lateUpdates.Count; i++)
        {
            var c = lateUpdates[i];
            if (c is null || !c.isActiveAndEnabled) continue;
            Invoke(c, Step_.LateUpdate);
        }
        foreach (var s in systems) Guard(s, static s => s.OnDraw());
        Routines.RunEndOfFrame();
        ProcessDestroys();
        updates.Compact(static c => c.updateSlot, static (c, s) => c.updateSlot = s);
        lateUpdates.Compact(static c => c.lateSlot, static (c, s) => c.lateSlot = s);
        fixedUpdates.Compact(static c => c.fixedSlot, static (c, s) => c.fixedSlot = s);
    }

    private void RunFixedSteps()
    {
        var step = (double)clock.fixedDeltaTime;
        if (step <= 0) return;
        var steps = 0;
        // The accumulator can carry a whisker of rounding; a step that is 1e-6 s short still runs.
        while (clock.fixedAccumulator >= step - 1e-6 && steps < 20)
        {
            clock.fixedAccumulator -= step;
            clock.fixedTotal += step;
            clock.inFixedStep = true;
            for (var i = 0; i < fixedUpdates.Count; i++)
            {
                var c = fixedUpdates[i];
                if (c is null || !c.isActiveAndEnabled) continue;
                Invoke(c, Step_.FixedUpdate);
            }
            foreach (var s in systems) Guard(s, static s => s.OnFixedStep());
            Routines.RunFixedStep();
            clock.inFixedStep = false;
            steps++;
        }
        if (steps == 20) clock.fixedAccumulator = 0;
    }

    private void RunStarts()
    {
        // Starts may enable further components; those are picked up on the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.started && c.isActiveAndEnabled) CallStart(c);
        }
        pendingStart.RemoveAll(static c => c.started || c.destroyed);
    }

    private void CallStart(Component c)
    {
        c.started = true;
        Invoke(c, Step_.Start);
    }

    // ---- objects and components -------------------------------------------------------------

    internal void OnObjectCreated(GameObject go) => liveObjects++;

    internal Component AttachComponent(GameObject go, Component c)
    {
        if (go.destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed {go.name}");
        if (c is Transform) throw new InvalidOperationException("A scene object has exactly one transform");
        c.owner = go;
        c.info ??= ComponentType.Of(c.GetType());
        go.components.Add(c);
        Register(c);
        if (go.activeInHierarchy) Wake(c);
        return c;
    }

    internal void Register(Component c)
    {
        var info = c.info!;
        if (info.id >= registryOfType.Length) Array.Resize(ref registryOfType, Math.Max(info.id + 1, registryOfType.Length * 2));
        var lists = registryOfType[info.id] ??= RegistryLists(info);
        foreach (var list in lists) list.Add(c);
    }

    // The registry's lists a component type is listed in, found once per world and type.
    private List<Component>[] RegistryLists(ComponentType info)
    {
        var lists = new List<Component>[info.registryTypes.Length];
        for (var i = 0; i < lists.Length; i++)
        {
            var t = info.registryTypes[i];
            if (!registry.TryGetValue(t, out var list)) registry[t] = list = new List<Component>(1);
            lists[i] = list;
        }
        return lists;
    }

    private void Unregister(Component c)
    {
        // Dead entries are skipped by the finds and swept out in bulk, so clearing a level of
        // thousands of components stays linear. A short list loses its entry at once: a dead entry
        // keeps its component and all it refers to (a strip's hairs, a panel's pictures) in memory.
        foreach (var t in c.info!.registryTypes)
        {
            if (!registry.TryGetValue(t, out var list)) continue;
            if (list.Count <= ShortRegistryList)
            {
                list.Remove(c);
                continue;
            }
            deadEntries.TryGetValue(t, out var dead);
            dead++;
            if (dead > 16 && dead * 4 > list.Count)
            {
                list.RemoveAll(static x => x.destroyed);
                dead = 0;
            }
            deadEntries[t] = dead;
        }
    }

    /// <summary>Awake (once) and enable a component whose object is active.</summary>
    internal void Wake(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            if (c.info!.hasAwake) Invoke(c, Step_.Awake);
        }
        RefreshEnabled(c);
    }

    internal void RefreshEnabled(Component c)
    {
        var shouldRun = c.awoken && c.enabled && !c.destroyed && c.owner is { } o && o.activeInHierarchy;
        if (shouldRun == c.enableCalled) return;
        var info = c.info!;
        if (shouldRun)
        {
            c.enableCalled = true;
            if (info.hasUpdate) c.updateSlot = updates.Add(c);
            if (info.hasLateUpdate) c.lateSlot = lateUpdates.Add(c);
            if (info.hasFixedUpdate) c.fixedSlot = fixedUpdates.Add(c);
            if (!c.started)
            {
                if (info.hasStart) pendingStart.Add(c);
                else c.started = true;
            }
            if (info.hasOnEnable) Invoke(c, Step_.OnEnable);
        }
        else
        {
            c.enableCalled = false;
            updates.RemoveAt(c.updateSlot); c.updateSlot = -1;
            lateUpdates.RemoveAt(c.lateSlot); c.lateSlot = -1;
            fixedUpdates.RemoveAt(c.fixedSlot); c.fixedSlot = -1;
            if (info.hasOnDisable) Invoke(c, Step_.OnDisable);
        }
    }

    /// <summary>Recomputes activeInHierarchy below <paramref name="go"/> and runs the enable/disable steps.</summary>
    internal void RefreshActivation(GameObject go)
    {
        var parent = go.transform.parentTransform;
        var parentActive = parent is null ? !go.offScene : parent.gameObject.activeInHierarchy;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        var now = parentActive && go.activeSelfFlag && !go.destroyed;
        if (now != go.activeInHierarchyFlag)
        {
            go.activeInHierarchyFlag = now;
            var comps = go.components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                if (now) Wake(c);
                else
                {
                    RefreshEnabled(c);
                    Routines.StopAll(c);
                }
            }
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) Propagate(children[i].gameObject, now);
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj is GameObject g)
        {
            if (g.destroyQueued && delay <= 0) return;
            if (delay <= 0) g.destroyQueued = true;
        }
        destroyQueue.Add((obj, clock.gameTime + Math.Max(0f, delay)));
    }

    private void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        var now = clock.gameTime + 1e-6;
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, at) = destroyQueue[i];
            if (at > now || obj.destroyed) continue;
            if (obj is GameObject go) DestroyObject(go);
            else if (obj is Component c) DestroyComponent(c);
        }
        var w = 0;
        for (var r = 0; r < destroyQueue.Count; r++)
        {
            var e = destroyQueue[r];
            if (e.obj.destroyed || e.at <= now) continue;
            destroyQueue[w++] = e;
        }
        destroyQueue.RemoveRange(w, destroyQueue.Count - w);
    }

    /// <summary>Destroys an object and everything below it right now (children first).</summary>
    internal void DestroyObject(GameObject go)
    {
        destroyBatch.Clear();
        Collect(go, destroyBatch);
        // Deactivate the whole subtree first, so every component gets OnDisable before any OnDestroy.
        go.activeSelfFlag = false;
        RefreshActivation(go);
        for (var i = destroyBatch.Count - 1; i >= 0; i--)
        {
            var o = destroyBatch[i];
            foreach (var s in systems) s.OnObjectDestroyed(o);
            foreach (var c in o.components)
            {
                if (c.destroyed) continue;
                Routines.StopAll(c);
                if (c.awoken && c.info!.hasOnDestroy) Invoke(c, Step_.OnDestroy);
                c.destroyed = true;
                Unregister(c);
            }
            o.destroyed = true;
            liveObjects--;
        }
        go.transform.parentTransform?.DetachChild(go.transform);
        go.transform.parentTransform = null;
        destroyBatch.Clear();
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform)
        {
            Log.Error($"<color=red>A transform cannot be destroyed on its own ({c.name}); destroy its object instead</color>");
            return;
        }
        var wasRunning = c.enableCalled;
        c.disabledFlag = true;
        if (wasRunning) RefreshEnabled(c);
        Routines.StopAll(c);
        if (c.awoken && c.info!.hasOnDestroy) Invoke(c, Step_.OnDestroy);
        c.destroyed = true;
        Unregister(c);
        c.owner?.components.Remove(c);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.children) Collect(child.gameObject, into);
    }

    // ---- guarded calls: a faulty component is logged, never stops the frame ------------------

    private enum Step_ { Awake, OnEnable, OnDisable, Start, Update, LateUpdate, FixedUpdate, OnDestroy }

    private static void Invoke(Component c, Step_ step)
    {
        try
        {
            switch (step)
            {
                case Step_.Awake: c.Awake(); break;
                case Step_.OnEnable: c.OnEnable(); break;
                case Step_.OnDisable: c.OnDisable(); break;
                case Step_.Start: c.Start(); break;
                case Step_.Update: c.Update(); break;
                case Step_.LateUpdate: c.LateUpdate(); break;
                case Step_.FixedUpdate: c.FixedUpdate(); break;
                case Step_.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c}.{step}");
        }
    }

    private static void Guard(WorldSystem s, Action<WorldSystem> step)
    {
        try { step(s); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
    }
}
