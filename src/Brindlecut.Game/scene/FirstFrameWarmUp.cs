using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Runs, in a throw-away world on a thread of its own, the engine paths the scene's first frames use for
/// the first time in the process (animators playing and cross-fading clips, tweens of transforms,
/// materials and interface elements, routines started by name with waits, an interface canvas laid
/// out) and the save record's JSON, so their code is compiled and their types are loaded before the
/// game's first frame instead of inside it. The game's world, random source and objects are never
/// touched: the world is the thread's own.
/// </summary>
public static class FirstFrameWarmUp
{
    /// <summary>Starts the warm-up on a background thread and returns at once.</summary>
    public static Thread Start()
    {
        var thread = new Thread(() => Run()) { IsBackground = true, Name = "First-frame warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>The warm-up itself, in a world of its own made current on the calling thread; returns the frames it ran.</summary>
    public static int Run(int frames = 12)
    {
        try
        {
            // The save record's JSON first: the scene build writes a first start's record and reads it back.
            _ = DataSaveSystem.JsonSaver<UserData>.Parse(DataSaveSystem.JsonSaver<UserData>.Bytes(new UserData()));
            var world = new World();
            Build();
            for (var i = 0; i < frames; i++) world.Step(1f / 60f);
            // Long before the first cut; after the frames, which frame 0 needs sooner.
            FillCastCache();
            return frames;
        }
        catch (Exception e)
        {
            // A warm-up that fails only leaves the first frame as slow as it was.
            Log.Warning($"First-frame warm-up: {e.Message}");
            return 0;
        }
    }

    /// <summary>
    /// The runtime keeps one process-wide cache of type checks (is this object's type that interface?),
    /// which it replaces with one twice as large, allocated on whichever thread then checks a new pair,
    /// until it reaches its largest size: left alone, that happened in a frame of play at some run's
    /// first cut (49 KB in the steady allocation of one run in four). Checking every component type of
    /// the game and the engine against every interface of theirs grows it to full size now.
    /// </summary>
    private static void FillCastCache()
    {
        var assemblies = new[] { typeof(World).Assembly, typeof(FirstFrameWarmUp).Assembly };
        var interfaces = assemblies.SelectMany(a => a.GetTypes()).Where(t => t.IsInterface && !t.ContainsGenericParameters).ToArray();
        var objects = new List<object>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
            // An object never constructed: nothing of it runs, it only gives the check its type.
            try
            {
                objects.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or MemberAccessException or TypeLoadException)
            {
            }
        }
        // A pass that makes no larger table (nothing allocated on this thread) leaves the cache at full size.
        for (var pass = 0; pass < 4; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var o in objects)
                foreach (var i in interfaces)
                    _ = i.IsInstanceOfType(o);
            if (GC.GetAllocatedBytesForCurrentThread() == before) break;
        }
    }

    private static void Build()
    {
        // A shop tile: its controller's states played, cross-faded and played again, a material tinted.
        var tile = new GameObject("WarmTile");
        var preview = new GameObject("Preview").transform;
        preview.SetParent(tile.transform, false);
        var renderer = preview.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.Sphere(1f, 6, 8);
        var material = new Material(ShaderKind.Lit, "_Color", "WarmTile") { color = Color.white };
        renderer.sharedMaterial = material;
        var animator = tile.AddComponent<Animator>();
        animator.controller = ShopScreenBuilder.TileController(preview);
        animator.Play("HoverAnimationLocked");
        animator.CrossFade("HoverAnimationUnlocked", 0.1f);
        animator.Play("HoverAnimationSelected");
        material.SetColor("_Color", Color.red);

        // The customer's controller on a figure of two parts.
        var figure = new GameObject("WarmFigure");
        new GameObject("Head").transform.SetParent(figure.transform, false);
        new GameObject("Body").transform.SetParent(figure.transform, false);
        var walk = figure.AddComponent<Animator>();
        walk.controller = CustomerAnimations.Controller();
        walk.Play(CustomerAnimations.EnterNames[0]);

        // Tweens the interface and the scene start in their first frames.
        tile.transform.MoveTo(Vector3.One, 0.2f).SetEase(Ease.OutQuad);
        tile.transform.ScaleTo(new Vector3(1.1f), 0.2f).SetLoops(2, LoopType.Yoyo);
        preview.RotateLocalEulerTo(new Vector3(0f, 0f, -360f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        material.FadeTo(0.5f, 0.2f);

        var canvas = new GameObject("WarmCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        var image = new GameObject("Image").AddComponent<Image>();
        image.transform.SetParent(canvas.transform, false);
        var text = new GameObject("Text").AddComponent<Text>();
        text.transform.SetParent(canvas.transform, false);
        text.text = "1234";
        image.FadeTo(0f, 0.2f);
        image.FillTo(0.5f, 0.2f);
        text.ColorTo(Color.yellow, 0.2f);
        image.rectTransform.AnchorPosTo(new Vector2(10f, 10f), 0.2f);

        canvas.AddComponent<WarmRoutines>().StartRoutine(nameof(WarmRoutines.Wait));
    }

    /// <summary>A component whose routine is started by name and waits, as the game's panels do.</summary>
    private sealed class WarmRoutines : Component
    {
        public IEnumerator Wait()
        {
            yield return null;
            yield return new WaitForSeconds(0.05f);
            yield return new WaitForEndOfFrame();
        }
    }
}
