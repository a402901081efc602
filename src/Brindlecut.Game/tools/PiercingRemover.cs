using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The piercing pliers: for each piercing of the level the pliers close on it, and a sideways drag in
/// the place's pulling direction draws it out, stretching the skin there (and dragging the brow
/// along at the two brow places) while vertical drags only tilt the pliers; fully out, the skin
/// springs back and the piercing flies off.
/// </summary>
public sealed class PiercingRemover : SkinCareTool
{
    /// <summary>One piercing place.</summary>
    public sealed class PiercingRemoveData
    {
        /// <summary>The face blend shape that stretches the skin at this place.</summary>
        public string blendShapeName = "";

        /// <summary>+1 when a drag to the right pulls this piercing, −1 when a drag to the left does.</summary>
        public int direction = 1;

        /// <summary>Where a piercing sits: its −z looks out of the skin.</summary>
        public Transform? piercingPosition;
    }

    private static readonly SkinCareSettings Pliers = new()
    {
        hint = new Vector3(-535f, 0f, 0f),
        zoomOut = true,
        cameraDistance = 0.5f,
        sensitivity = 0.001f,
    };

    public override SkinCareSettings settings => Pliers;

    /// <summary>The swipe hint for each piercing place, addressed by the piercing's <see cref="Piercing.index"/>.</summary>
    public Vector3[] tutorialDirections = [];

    /// <summary>The template of a piercing with its pliers.</summary>
    public Piercing? piercingObject;

    /// <summary>This level's piercings; the first is the current one.</summary>
    public List<Piercing> piercings = [];

    /// <summary>An eyebrow's local position when an eyebrow piercing is pulled to 1 or more.</summary>
    public Vector3 eyebrowblendShapeSyncposition;

    /// <summary>An eyebrow's local scale at that point.</summary>
    public Vector3 eyebrowblendShapeSyncscale = Vector3.One;

    /// <summary>The piercing places, addressed by the level's piercing indexes.</summary>
    public PiercingRemoveData[] piercingDetails = [];

    /// <summary>The rings' metals, taken in turn by place.</summary>
    public Material[][] ringMaterials = [];

    /// <summary>Plays the pliers' sounds and the customer's relief.</summary>
    public AudioSource? sounds;

    /// <summary>Loops the strained metal while a pull is under way.</summary>
    public AudioSource? pullSound;

    public AudioClip? clampClip, pingClip, reliefClip;

    /// <summary>Seconds into the hold clip when the jaws meet on the ring.</summary>
    public const float JawsMeet = 0.36f;

    // Seconds the pull's creak keeps going after the last pulling step; a pause in the drag lets it fade.
    private const float PullSoundHold = 0.12f;
    [NonSerialized] private float pullSoundLeft;
    [NonSerialized] private bool winced;

    /// <summary>The piercing being worked on, or null.</summary>
    public Piercing? currentPiercing => piercings.Count > 0 ? piercings[0] : null;

    protected override GameObject? PlaceTarget(Transform place, int index)
    {
        var detail = Detail(index);
        if (base.PlaceTarget(place, index) is not { } copy) return null;
        // The place's seat keeps the piercing on the skin; the piercing itself moves only with the pull.
        if (copy.GetComponent<SkinFollower>() is { } follower)
        {
            follower.enabled = false;
            Destroy(follower);
            copy.transform.localPosition = Vector3.Zero;
        }
        var piercing = copy.GetComponent<Piercing>()!;
        piercing.index = index;
        piercing.rotationValue = 0f;
        // The pliers come from the side they pull towards, handles down and out of the skin.
        if (piercing.plierRotatorTransform?.parent is { } mount)
            mount.localRotation = PliersRest(detail?.direction ?? 1);
        if (ringMaterials.Length > 0 && piercing.ring is { } ring)
            ring.sharedMaterials = ringMaterials[index % ringMaterials.Length];
        piercings.Add(piercing);
        return copy;
    }

    /// <summary>The pliers' resting turn on a place pulled towards <paramref name="direction"/>: handles out of the skin, down and a little to that side.</summary>
    public static Quaternion PliersRest(int direction)
    {
        var handle = Vector3.Normalize(new Vector3(0.45f * direction, -0.7f, -0.55f));
        return Rotation.LookRotation(-handle, Vector3.UnitY);
    }

    protected override IEnumerator PrepareTargetRoutine(GameObject target)
    {
        if (target.GetComponent<Piercing>() is not { } p) yield break;
        winced = false;
        if ((uint)p.index < (uint)tutorialDirections.Length) currentTutorialDirection = tutorialDirections[p.index];
        if (p.plierAnimator is not { } pliers) yield break;
        // The pliers come in and close on the ring, with a snap as the jaws meet, before the hand shows the pull.
        pliers.gameObject.SetActive(true);
        pliers.Play("PlierHoldAnimation");
        var hold = pliers.Duration("PlierHoldAnimation");
        var snap = MathF.Min(JawsMeet, hold);
        yield return new WaitForSeconds(snap);
        if (sounds) sounds!.PlayOneShot(clampClip, 0.8f);
        yield return new WaitForSeconds(hold - snap);
    }

    protected override void Gesture(Vector2 delta) => PullPiercing(-sensitivity * delta);

    protected override void Release() => pullSoundLeft = 0f;

    /// <summary>One drag step, already scaled: tilts the pliers and, in the place's direction, pulls the piercing.</summary>
    public void PullPiercing(Vector2 value)
    {
        if (currentPiercing is not { } p || Detail(p.index) is not { } r) return;
        var step = PiercingPull.Apply(p.rotationValue, progress, value, r.direction, progressLimit);
        p.rotationValue = step.rotationValue;
        if (p.plierRotatorTransform) p.plierRotatorTransform!.localEulerAngles = new Vector3(p.rotationValue, 0f, 0f);
        if (!step.pulled) return;

        ChangeBlendShape(step.stretch * 100f);
        ProcessEyebrow(step.stretch);
        progress = step.progress;
        p.transform.localPosition = new Vector3(0f, 0f, -progress);
        Hurt(step.pain);
        pullSoundLeft = PullSoundHold;
        if (!winced && progress >= 0.25f)
        {
            winced = true;
            GameSounds.Play(GameCue.Wince);
        }
        if (step.comesOut) StartRemoval();
    }

    /// <summary>Moves the brow a brow piercing drags along, as far as <paramref name="pull"/> has come (all the way at 1).</summary>
    public void ProcessEyebrow(float pull)
    {
        if (Brow(currentPiercing) is not { } brow) return;
        var (position, scale) = PiercingPull.BrowPose(pull, eyebrowblendShapeSyncposition, eyebrowblendShapeSyncscale);
        brow.localScale = scale;
        brow.localPosition = position;
    }

    /// <summary>Sets the current place's stretch shape to <paramref name="value"/> (clamped to 0..100 by the face).</summary>
    public void ChangeBlendShape(float value)
    {
        if (currentPiercing is not { } p || Detail(p.index) is not { } r) return;
        Manager.Instance?.currentCharacter?.SetFace(r.blendShapeName, value);
    }

    protected override IEnumerator RemoveTarget(GameObject target)
    {
        var p = target.GetComponent<Piercing>();
        pullSoundLeft = 0f;
        if (p is null) yield break;
        // The skin springs back, and a pulled brow with it.
        var shape = Detail(p.index)?.blendShapeName ?? "";
        var customer = Manager.Instance?.currentCharacter;
        Tweens.Number(100f, 0f, 0.5f, w => customer?.SetFace(shape, w)).SetEase(Ease.OutElastic).SetTarget(this);
        if (Brow(p) is { } brow)
        {
            var from = brow.localScale.Z;
            Tweens.Number(from, 1f, 0.5f, z => brow.localScale = brow.localScale with { Z = z }).SetEase(Ease.OutElastic).SetTarget(brow);
            brow.MoveLocalTo(Vector3.Zero, 0.5f).SetEase(Ease.OutQuint);
        }
        ChangeBlendShape(0f);
        if (sounds)
        {
            sounds!.PlayOneShot(pingClip, 0.8f);
            sounds.PlayOneShot(reliefClip, 0.7f);
        }

        yield return p.transform.MoveLocalZTo(-2f * progressLimit, 0.25f);
        if (p.plierAnimator is { } pliers)
        {
            pliers.Play("PlierReleaseAnimation");
            DropRing(p);
            yield return new WaitForSeconds(pliers.Duration("PlierReleaseAnimation"));
        }
        yield return new WaitForSeconds(0.5f);
        if (p.transform.parent is { } place) ChangeParticleData(place);
        piercings.Remove(p);
    }

    // Let go by the pliers, the ring tumbles away out of the picture.
    private static void DropRing(Piercing p)
    {
        if (p.ring is not { } ring) return;
        var t = ring.transform;
        t.MoveLocalYTo(t.localPosition.Y - 4f, 0.7f).SetEase(Ease.InQuad);
        t.RotateLocalEulerTo(new Vector3(0f, 0f, 300f), 0.7f).SetEase(Ease.InQuad);
    }

    protected override void Update()
    {
        if (!pullSound) return;
        pullSoundLeft -= Time.deltaTime;
        var pulling = pullSoundLeft > 0f;
        if (pulling && !pullSound!.isPlaying) pullSound.Play();
        else if (!pulling && pullSound!.isPlaying) pullSound.Stop();
    }

    public override void Stop()
    {
        pullSoundLeft = 0f;
        if (pullSound && pullSound!.isPlaying) pullSound.Stop();
        base.Stop();
    }

    protected override void CleanOwn()
    {
        // A level left half-way through a pull puts the skin and the brows back.
        Tweens.Kill(this);
        var customer = Manager.Instance?.currentCharacter;
        foreach (var d in piercingDetails)
        {
            if (d is not null) customer?.SetFace(d.blendShapeName, 0f);
        }
        if (customer is not null)
        {
            foreach (var side in new[] { 0, 1 })
            {
                if ((uint)side < (uint)customer.eyeBrowParents.Length && customer.eyeBrowParents[side] is { } brow && brow)
                {
                    Tweens.Kill(brow);
                    brow.localPosition = Vector3.Zero;
                    brow.localScale = Vector3.One;
                }
            }
        }
        piercings.Clear();
    }

    private PiercingRemoveData? Detail(int index) => (uint)index < (uint)piercingDetails.Length ? piercingDetails[index] : null;

    // The brow a brow piercing pulls along, or null for the other places.
    private static Transform? Brow(Piercing? p)
    {
        if (p is null) return null;
        var side = PiercingPull.BrowParentOf(p.index);
        var customer = Manager.Instance?.currentCharacter;
        if (side < 0 || customer is null || (uint)side >= (uint)customer.eyeBrowParents.Length) return null;
        var brow = customer.eyeBrowParents[side];
        return brow ? brow : null;
    }

}
