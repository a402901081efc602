using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// What the tools that take things off the skin share (and the nose-hair trimmer): at set-up a copy
/// of the target template goes under each place the level's index list names, in list order; when
/// the tool's turn comes the camera turns to the first target, the hand shows the swipe, and the drag
/// works the gesture; a finished gesture hides the input panel, plays the removal and takes the
/// target off the front of the list; then the next target, or the finish. A tool says only what is
/// its own, in <see cref="settings"/> and a few overrides: how it places and readies a target, how a
/// drag works the gesture, and how the target leaves.
/// </summary>
public abstract class SkinCareTool : Equipment
{
    /// <summary>The template each target is copied from.</summary>
    public GameObject? targetTemplate;

    /// <summary>The places on the customer the level's index list addresses (the kind's spots, in their order).</summary>
    public Transform[] places = [];

    /// <summary>This level's targets; the first is the current one.</summary>
    public List<GameObject> targets = [];

    /// <summary>Progress per reference unit dragged (the kind's default, the editor may change it).</summary>
    public float sensitivity = 0.001f;

    /// <summary>Upper bound of <see cref="progress"/>; a stage completes when the progress reaches it exactly.</summary>
    public float progressLimit = 1f;

    /// <summary>Progress of the current stage.</summary>
    public float progress;

    /// <summary>The direction last given to the tutorial hand; the gesture goes from it towards its negative.</summary>
    public Vector3 currentTutorialDirection;

    [NonSerialized] private bool removing;
    [NonSerialized] private bool ready;

    /// <summary>What sets this kind apart.</summary>
    public abstract SkinCareSettings settings { get; }

    /// <summary>The manager the tool belongs to.</summary>
    protected EquipmentManager? tools => Manager.Instance?.equipmentManager;

    /// <summary>The current target, or null when none is left.</summary>
    public GameObject? currentTarget => targets.Count > 0 ? targets[0] : null;

    /// <summary>True from the moment a target is readied until its removal starts: the gesture may be worked.</summary>
    public bool takesGesture => ready && !removing && !busy && gameObject.activeInHierarchy;

    /// <summary>True while the tool is playing a step of its own that takes no drags (the scissors' snip).</summary>
    protected virtual bool busy => false;

    /// <summary>
    /// The way the finger should go now, as a unit vector in reference units (y up): the way the hand
    /// slides, from <see cref="currentTutorialDirection"/> to its negative. Zero when there is none.
    /// </summary>
    public Vector2 gestureDirection
    {
        get
        {
            var d = new Vector2(-currentTutorialDirection.X, -currentTutorialDirection.Y);
            return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
        }
    }

    /// <summary>Times this tool finished by its own rule.</summary>
    [NonSerialized] public int selfFinished;

    // ---- Placement

    /// <summary>Places a target under each place the level's index list names, in list order, and joins the level if any was placed.</summary>
    public override void Create()
    {
        Clean();
        var level = Manager.Instance?.levelObject;
        var kind = ToolKinds.Of(toolType);
        if (level is null || kind.spotList is not { } spotList || !HasWork(level)) return;
        var list = spotList(level);
        if (list is not { Count: > 0 }) return;
        foreach (var index in list)
        {
            if ((uint)index >= (uint)places.Length || places[index] is not { } place || !place)
            {
                Log.Error(string.Format("<color=red>{0} index {1} is outside the {2} places ERROR_FROM: {3}</color>", kind.spotName, index, places.Length, "SkinCareTool.Create"));
                continue;
            }
            if (PlaceTarget(place, index) is { } target) targets.Add(target);
        }
        AfterPlacement(level);
        if (targets.Count > 0) tools?.Join(this);
    }

    /// <summary>Whether the level gives the tool work beyond its index list (the wax needs the brows' mask too).</summary>
    protected virtual bool HasWork(LevelObject level) => true;

    /// <summary>
    /// Copies the template under <paramref name="place"/>; when the kind resets, the copy sits at the
    /// place's origin, unturned, and follows the skin as the face's shapes move it. Null places nothing.
    /// </summary>
    protected virtual GameObject? PlaceTarget(Transform place, int index)
    {
        if (targetTemplate is not { } template || !template)
        {
            Log.Error(string.Format("<color=red>{0} has no target template ERROR_FROM: {1}</color>", toolType, "SkinCareTool.PlaceTarget"));
            return null;
        }
        var copy = Instantiate(template, place);
        if (settings.localReset)
        {
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localEulerAngles = Vector3.Zero;
            copy.transform.localScale = Vector3.One;
            // The place lies on the neutral face; the look's build and the pain faces move the skin.
            var spots = ToolKinds.Of(toolType).spots;
            if ((uint)index < (uint)spots.Count) SkinFollower.Attach(copy, place, spots[index], Manager.Instance?.currentCharacter?.faceRenderer);
        }
        copy.SetActive(true);
        return copy;
    }

    /// <summary>After the targets are placed (the wax scatters its hairs here); may drop targets that have nothing to do.</summary>
    protected virtual void AfterPlacement(LevelObject level) { }

    // ---- Activation and approach

    /// <summary>The tool's turn: its state is set, it shows, the pain cycle starts and the camera goes to the first target.</summary>
    public override void Initialize()
    {
        removing = false;
        ready = false;
        Activate();
        gameObject.SetActive(true);
        if (settings.pain) StartPain();
        StartRoutine(nameof(GoToNextRoutine));
    }

    /// <summary>Sets the tool's state when its turn comes.</summary>
    protected virtual void Activate() { }

    private IEnumerator GoToNextRoutine()
    {
        ready = false;
        var manager = Manager.Instance;
        if (currentTarget is not { } target) yield break;
        if (settings.zoomOut) manager.ZoomOutFromFace();
        yield return RotateToNextRoutine(target.transform.position, settings.cameraDistance);
        manager.TapticMedium();
        currentTutorialDirection = settings.hint;
        yield return PrepareTargetRoutine(target);
        UIManager.Instance.tutorialHand?.HandImageEnable(currentTutorialDirection);
        progress = 0f;
        var ui = UIManager.Instance;
        if (ui.inputPanel) ui.inputPanel!.SetActive(true);
        if (settings.pain && ui.painMeter) ui.painMeter!.gameObject.SetActive(true);
        ready = true;
    }

    /// <summary>Readies the current target once the camera is there (show it, light it up, set the first direction).</summary>
    protected virtual void PrepareTarget(GameObject target) { }

    /// <summary>The same with waits: the hint and the drags come when it ends (the pliers close on the ring first). The base calls <see cref="PrepareTarget"/>.</summary>
    protected virtual IEnumerator PrepareTargetRoutine(GameObject target)
    {
        PrepareTarget(target);
        yield break;
    }

    // ---- Gesture

    public override void StartAction(Vector2 position)
    {
        UIManager.Instance.tutorialHand?.HandImageDisable();
        Grip(position);
    }

    public override void StopAction()
    {
        UIManager.Instance.tutorialHand?.StartHandImageAnimation(currentTutorialDirection);
        Release();
    }

    /// <summary>The finger went down at <paramref name="position"/> (screen pixels).</summary>
    protected virtual void Grip(Vector2 position) { }

    /// <summary>The finger lifted.</summary>
    protected virtual void Release() { }

    /// <summary>A drag step: the gesture advances by <see cref="sensitivity"/> × the movement. Nothing moves once the removal has started.</summary>
    public override void Move(Vector2 delta)
    {
        if (!takesGesture) return;
        Gesture(delta);
    }

    /// <summary>
    /// Works the gesture for one drag step of <paramref name="delta"/> reference units. The base
    /// advances <see cref="progress"/> by the part of the drag along <see cref="gestureDirection"/>
    /// and starts the removal at the limit.
    /// </summary>
    protected virtual void Gesture(Vector2 delta)
    {
        var along = sensitivity * Vector2.Dot(delta, gestureDirection);
        if (along <= 0f) return;
        if (AddProgress(along)) StartRemoval();
    }

    /// <summary>Adds <paramref name="amount"/> to <see cref="progress"/> up to the limit; true when the limit is reached.</summary>
    protected bool AddProgress(float amount)
    {
        progress = MathF.Min(progress + MathF.Abs(amount), progressLimit);
        return progress == progressLimit;
    }

    /// <summary>The gesture hurts: the pain shape rises by <paramref name="amount"/> (which feeds the pain meter), with a light pulse at the rate limit.</summary>
    protected void Hurt(float amount)
    {
        var manager = Manager.Instance;
        if (painName is not null) manager.currentCharacter?.SetFacial(painName, amount);
        manager.ProcessTaptic();
    }

    /// <summary>The gesture turns: the hand shows the new swipe at once and the finger should follow it.</summary>
    protected void ChangeDirection(Vector3 direction)
    {
        currentTutorialDirection = direction;
        UIManager.Instance.tutorialHand?.HandImageEnable(direction);
    }

    /// <summary>
    /// The hairs to come out pulse <paramref name="brightness"/> × brighter and back without end,
    /// sharing one copy of the first hair's material (<paramref name="renderer"/> finds a hair's);
    /// the copy, or null when there is no first hair or it has no material.
    /// </summary>
    protected static Material? ShineHairs<T>(IReadOnlyList<T> hairs, Func<T, MeshRenderer?> renderer, float brightness) where T : EngineObject
    {
        if (hairs.Count == 0 || !hairs[0] || renderer(hairs[0]) is not { sharedMaterial: { } source }) return null;
        var shine = new Material(source);
        var c = shine.GetColor(Material.BaseColor);
        foreach (var hair in hairs)
        {
            if (hair && renderer(hair) is { } r) r.sharedMaterial = shine;
        }
        shine.ColorTo(Material.BaseColor, c * brightness, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return shine;
    }

    // ---- Removal and advance

    /// <summary>The gesture is complete: the input panel hides first, a heavy pulse, then the removal. Starts once per target.</summary>
    protected void StartRemoval()
    {
        if (removing) return;
        removing = true;
        var ui = UIManager.Instance;
        if (ui.inputPanel) ui.inputPanel!.SetActive(false);
        Manager.Instance.TapticHeavy();
        StartRoutine(nameof(RemovalRoutine));
    }

    private IEnumerator RemovalRoutine()
    {
        if (currentTarget is { } target)
        {
            yield return RemoveTarget(target);
            targets.Remove(target);
            if (target) Destroy(target);
        }
        removing = false;
        ready = false;
        if (ThereAreElements()) StartRoutine(nameof(GoToNextRoutine));
        else Finish();
    }

    /// <summary>How the current target leaves, with its waits; it is destroyed (with all under it) when this ends.</summary>
    protected virtual IEnumerator RemoveTarget(GameObject target)
    {
        yield break;
    }

    /// <summary>The last target is gone: the sparkle (for the kinds that have it), then the next tool.</summary>
    protected virtual void Finish()
    {
        if (settings.shineOnFinish) PlayShineEffect();
        selfFinished++;
        tools?.CountOwnFinish(this);
        tools?.NextEquipment();
    }

    public override bool ThereAreElements() => targets.Count > 0;

    /// <summary>Leaves the tool; a removal under way is dropped with it.</summary>
    public override void Stop()
    {
        StopRoutine(nameof(GoToNextRoutine));
        StopRoutine(nameof(RemovalRoutine));
        ready = false;
        base.Stop();
    }

    /// <summary>Destroys every target still in the list and empties it.</summary>
    public override void Clean()
    {
        StopRoutine(nameof(GoToNextRoutine));
        StopRoutine(nameof(RemovalRoutine));
        removing = false;
        ready = false;
        foreach (var t in targets)
        {
            if (t) Destroy(t);
        }
        targets.Clear();
        CleanOwn();
    }

    /// <summary>Destroys what the tool placed besides its targets (the wax's hairs).</summary>
    protected virtual void CleanOwn() { }
}
