using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The pimple popper: for each pimple a gloved finger and thumb appear on opposite sides of it; the
/// player drags the finger in towards the centre (the thumb mirrors it), the pimple bulges and the
/// customer winces, and when the fingers are close enough it pops with a spray and a sparkle.
/// </summary>
public sealed class PimpleRemover : SkinCareTool
{
    /// <summary>Where a pimple can sit; the level's pimple list addresses these.</summary>
    public sealed class PimpleRemoveData
    {
        public Transform? pimplePosition;
    }

    /// <summary>The key written the first time a pimple is approached on this device.</summary>
    public const string FirstPimpleKey = "FirstPimple";

    private static readonly SkinCareSettings Pimples = new() { hint = new Vector3(500f, 0f, 0f), zoomOut = true, cameraDistance = 0.5f };

    public override SkinCareSettings settings => Pimples;

    /// <summary>The template of a pimple with its two fingers.</summary>
    public Pimple? pimpleObject;

    /// <summary>This level's pimples; the first is the current one.</summary>
    public List<Pimple> pimples = [];

    /// <summary>The greatest distance of the finger from the pimple's centre.</summary>
    public float distanceLimit = 5f;

    /// <summary>The finger's distance from the centre when a pimple is approached.</summary>
    public float startDistance = 2f;

    /// <summary>The places for pimples, in the order the level's list addresses them.</summary>
    public PimpleRemoveData[] pimpleDetails = [];

    /// <summary>[0] is added to the finger's Euler angles, [1] to the thumb's.</summary>
    public Vector3[] fingerAdditionAngles = [Vector3.Zero, Vector3.Zero];

    /// <summary>The squelch of a squeeze step, the pop, and the customer's sigh when it is over.</summary>
    public AudioClip? squeezeClip, popClip, reliefClip;

    public AudioSource? voice;

    [NonSerialized] private float lastDistance;
    [NonSerialized] private float lastSqueezeSound = float.NegativeInfinity;
    [NonSerialized] private bool winced;

    /// <summary>The finger's distance after the last drag step.</summary>
    public float fingerDistance => lastDistance;

    /// <summary>The current pimple, or null.</summary>
    public Pimple? currentPimple => pimples.Count > 0 ? pimples[0] : null;

    protected override GameObject? PlaceTarget(Transform place, int index)
    {
        if (base.PlaceTarget(place, index) is not { } copy) return null;
        if (copy.GetComponent<Pimple>() is { } pimple)
        {
            pimple.index = index;
            pimples.Add(pimple);
        }
        return copy;
    }

    protected override void PrepareTarget(GameObject target)
    {
        if (target.GetComponent<Pimple>() is not { } pimple) return;
        Vector3 start;
        if (Prefs.HasKey(FirstPimpleKey))
        {
            start = PimpleSqueeze.Start(false, startDistance, Random.insideUnitCircle);
        }
        else
        {
            Prefs.SetInt(FirstPimpleKey, 1);
            start = PimpleSqueeze.Start(true, startDistance, Vector2.Zero);
        }
        MoveFingers(start);
        if (pimple.fingerParentTransform is { } fingers) fingers.gameObject.SetActive(true);
        currentTutorialDirection = Hint(pimple);
        lastDistance = startDistance;
        winced = false;
    }

    protected override void Gesture(Vector2 delta) => PushFinger(sensitivity * delta);

    /// <summary>The hand's idle hint starts again from where the finger now is.</summary>
    public override void StopAction()
    {
        if (currentPimple is { } pimple) currentTutorialDirection = Hint(pimple);
        base.StopAction();
    }

    /// <summary>One drag step: the finger moves (no further out than the limit), the pimple bulges, and coming closer inside 1 hurts.</summary>
    public void PushFinger(Vector2 value)
    {
        if (currentPimple?.fingerModelTransform is not { } finger) return;
        var (position, distance) = PimpleSqueeze.Push(finger.localPosition, value, distanceLimit);
        MoveFingers(position);
        ProcessPimpleSize(distance);
        var pain = PimpleSqueeze.Pain(lastDistance, distance);
        if (pain > 0f)
        {
            Hurt(pain);
            Squelch(distance);
        }
        lastDistance = distance;
    }

    /// <summary>Puts the current pimple's finger at <paramref name="position"/> (its local position) and the thumb opposite.</summary>
    public void MoveFingers(Vector3 position)
    {
        if (currentPimple is { } pimple) PimpleModel.MoveFingers(pimple, position, fingerAdditionAngles);
    }

    /// <summary>The pimple narrows and rises as the finger comes in from 1 to 0.4, and pops there.</summary>
    public void ProcessPimpleSize(float size)
    {
        var s = PimpleSqueeze.Size(size);
        if (currentPimple?.pimpleModelTransform is { } model) model.localScale = PimpleSqueeze.Bulge(s);
        if (PimpleSqueeze.Pops(size)) StartRemoval();
    }

    protected override IEnumerator RemoveTarget(GameObject target)
    {
        var pimple = target.GetComponent<Pimple>();
        if (pimple is null) yield break;
        if (pimple.pimpleTopObject is { } top) top.SetActive(false);
        if (pimple.popParticle) pimple.popParticle!.Play();
        Say(popClip, 0.8f, 1f);
        if (pimple.pimpleModelTransform is { } model)
            yield return model.ScaleTo(new Vector3(1f, 0f, 1f), 1.75f);
        if (target.transform.parent is { } place) ChangeParticleData(place);
        Say(reliefClip, 0.6f, 1f);
        pimples.Remove(pimple);
    }

    protected override void CleanOwn() => pimples.Clear();

    // The hand slides from the finger's side through the pimple: the way the finger should go.
    private static Vector3 Hint(Pimple pimple)
    {
        var outwards = PimpleSqueeze.Outwards(pimple.fingerModelTransform?.localPosition ?? Vector3.Zero);
        return new Vector3(outwards * 500f, 0f);
    }

    // A squelch at most every 0.09 s, higher as the pimple tightens; the first hurt of a pimple makes the customer wince.
    private void Squelch(float distance)
    {
        if (!winced)
        {
            winced = true;
            GameSounds.Play(GameCue.Wince);
        }
        if (Time.time - lastSqueezeSound < 0.09f) return;
        lastSqueezeSound = Time.time;
        Say(squeezeClip, 0.55f, 1f + 0.8f * (1f - PimpleSqueeze.Size(distance)));
    }

    private void Say(AudioClip? clip, float volume, float pitch)
    {
        if (!voice || clip is null) return;
        voice!.pitch = pitch;
        voice.PlayOneShot(clip, volume);
        voice.pitch = 1f;
    }
}
