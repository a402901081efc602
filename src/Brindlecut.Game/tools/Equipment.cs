using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Base of every grooming tool. A tool places its work in <see cref="Create"/> (and joins the level's
/// list only if it found work), is readied by <see cref="Initialize"/>, receives the drag, and calls
/// <see cref="EquipmentManager.NextEquipment"/> once when its work is done.
/// </summary>
public abstract class Equipment : Component
{
    /// <summary>Which tool kind this is; the stage track is built from it.</summary>
    public ToolType toolType;

    /// <summary>The materials of the tool's model; they fade together.</summary>
    public Material[]? equipmentMaterials;

    /// <summary>Sparkle played when the tool finishes a target; may be absent.</summary>
    public ParticleSystem? shineParticleEffect;

    /// <summary>Seconds of one fade of the tool model.</summary>
    public float fadeDuration = 0.5f;

    /// <summary>Opacity of the model while the tool is held.</summary>
    public float fadeInValue = 0.15f;

    /// <summary>Opacity of the model when the tool is released.</summary>
    public float fadeOutValue = 1f;

    public Ease fadeInEase = Ease.InSine;
    public Ease fadeOutEase = Ease.OutSine;

    /// <summary>The pain blend shape chosen by <see cref="StartPain"/>, restored by <see cref="Stop"/>.</summary>
    public string? painName;

    /// <summary>Readies the tool when its turn comes.</summary>
    public virtual void Initialize() { }

    /// <summary>A drag starts at a screen position in pixels.</summary>
    public virtual void StartAction(Vector2 position) { }

    /// <summary>The drag ends.</summary>
    public virtual void StopAction() { }

    /// <summary>The drag moves by <paramref name="delta"/> reference units.</summary>
    public virtual void Move(Vector2 delta) { }

    /// <summary>The tool model turns see-through while held.</summary>
    public virtual void FadeIn() => FadeMaterials(equipmentMaterials, fadeInValue, fadeDuration, fadeInEase);

    /// <summary>The tool model turns opaque again.</summary>
    public virtual void FadeOut() => FadeMaterials(equipmentMaterials, fadeOutValue, fadeDuration, fadeOutEase);

    /// <summary>Stops the tool: the pain face relaxes, the hints and the input panel go away and the tool hides. Harmless when called again.</summary>
    public virtual void Stop()
    {
        StopPain();
        var ui = UIManager.Instance;
        if (ui?.painMeter is { } meter && meter) meter.gameObject.SetActive(false);
        Manager.Instance?.currentCharacter?.ReturnFaceToNormal(painName);
        ui?.tutorialHand?.HandImageDisable();
        if (ui?.inputPanel is { } panel && panel) panel.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>True while the tool still has targets left.</summary>
    public virtual bool ThereAreElements() => false;

    /// <summary>
    /// Turns the camera rig towards <paramref name="position"/> and moves the camera to
    /// <paramref name="distance"/> from the pivot, both over 0.7 s; ends when the move is done.
    /// </summary>
    public virtual IEnumerator RotateToNextRoutine(Vector3 position, float distance)
    {
        if (Manager.Instance?.cameraRig is not { } rig || !rig || rig.TurnTowards(position, distance) is not { } move) yield break;
        yield return move;
    }

    /// <summary>Removes whatever <see cref="Create"/> placed.</summary>
    public virtual void Clean() { }

    /// <summary>Places this level's work; joins <see cref="EquipmentManager.equipments"/> only if there is some.</summary>
    public virtual void Create() { }

    /// <summary>
    /// The same as <see cref="Create"/>, spread over frames where the work is large (a routine step per
    /// share of it); the base does it all at once. The steps are counted, not timed, so a seed plays the
    /// same game on any machine.
    /// </summary>
    public virtual IEnumerator CreateOverFrames()
    {
        Create();
        yield break;
    }

    /// <summary>Plays the sparkle, or reports that there is none.</summary>
    public void PlayShineEffect()
    {
        if (shineParticleEffect) shineParticleEffect!.Play();
        else Log.Error(string.Format("Shine Particle Effect has not been assigned! ERROR_FROM: {0}", "PlayShineEffect"));
    }

    /// <summary>Moves the sparkle under <paramref name="parent"/> and plays it there.</summary>
    public void ChangeParticleData(Transform parent)
    {
        if (!shineParticleEffect)
        {
            Log.Error(string.Format("Shine Particle Effect has not been assigned! ERROR_FROM: {0}", "ChangeParticleData"));
            return;
        }
        var t = shineParticleEffect!.transform;
        t.SetParent(parent, true);
        t.localEulerAngles = Vector3.Zero;
        t.localPosition = Vector3.Zero;
        PlayShineEffect();
    }

    /// <summary>Lets the pain face sink back while the tool works.</summary>
    public void StartPain()
    {
        painName = Manager.Instance?.currentCharacter?.RandomPainName;
        StartRoutine("PainRoutine");
    }

    public void StopPain() => StopRoutine("PainRoutine");

    /// <summary>The relaxing half of the pain face: about 45 weight units a second.</summary>
    public IEnumerator PainRoutine()
    {
        var wait = new WaitForSeconds(0.033f);
        while (true)
        {
            if (painName is not null) Manager.Instance?.currentCharacter?.SetFacial(painName, -1.5f);
            yield return wait;
        }
    }

    // Running fades are not stopped first: a newer fade of a material runs beside the older one.
    private static void FadeMaterials(Material[]? materials, float value, float duration, Ease ease)
    {
        if (materials is null) return;
        foreach (var m in materials)
        {
            if (m is not null) m.FadeTo(value, duration).SetEase(ease);
        }
    }
}
