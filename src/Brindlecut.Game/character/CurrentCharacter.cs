using System.Collections;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The customer being groomed: blinks, varies its build, plays its animation states (walking in,
/// turning, sitting, idling, leaving, cheering, sulking), pulls faces of pain that tilt the brows
/// and feed the pain meter, and carries the points and collision meshes the tools work against.
/// </summary>
public sealed class CurrentCharacter : BaseCharacter
{
    /// <summary>The centre of the face; strands placed on the head hang under it.</summary>
    public Transform? faceCenter;

    /// <summary>A point outside the head, moving with <see cref="pivotPoint"/>, that the tools cast rays from.</summary>
    public Transform? rayPoint;

    /// <summary>A pivot at the head's centre that the tools turn to sweep <see cref="rayPoint"/> around the head.</summary>
    public Transform? pivotPoint;

    /// <summary>The parent of the markers of the target hair shape.</summary>
    public Transform? targetFaceCenter;

    [NonSerialized] private Animator? animator;

    /// <summary>States played by <see cref="Sad"/>.</summary>
    public string[] sadAnimationNames = [];

    /// <summary>States played by <see cref="Happy"/>.</summary>
    public string[] happyAnimationNames = [];

    private float facialAnimationReverseDelay = 0.25f;

    /// <summary>Playback speeds per clip.</summary>
    public List<AnimationData> animationDatas = [];

    /// <summary>Collision meshes the tools switch on while they cast rays at the figure.</summary>
    public MeshCollider?[] collisionMeshes = [];

    /// <summary>A point between the brows that brow strands and brow-wax hairs turn towards.</summary>
    public Transform? eyeBrowPivot;

    private string[] painNames = ["BS.Surprised", "BS.Angry"];

    [NonSerialized] private bool facialHappening;

    // The blink tween's value, kept in a field so the tween's setter closure is made once.
    [NonSerialized] private Action<float>? setEyesClosed;

    /// <summary>One of the pain shapes, at random.</summary>
    public string RandomPainName => painNames[Random.Range(0, painNames.Length)];

    /// <summary>True while a one-shot expression runs; a second one is refused meanwhile.</summary>
    public bool isFacialHappening => facialHappening;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnEnable() => StartRoutine("BlinkRoutine");

    protected override void OnDisable() => StopRoutine("BlinkRoutine");

    private IEnumerator BlinkRoutine()
    {
        SetFace("BS.EyesClosed", 0f);
        setEyesClosed ??= w => SetFace("BS.EyesClosed", w);
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(3f, 8f));
            var target = Random.Range(90f, 100f);
            yield return Tweens.Number(0f, target, 0.1f, setEyesClosed).SetEase(Ease.OutSine).SetTarget(this);
            yield return new WaitForSeconds(Random.Range(0.025f, 0.075f));
            yield return Tweens.Number(target, 0f, 0.1f, setEyesClosed).SetEase(Ease.OutSine).SetTarget(this);
        }
    }

    /// <summary>Sets the body's build from the look; the colour and index are not used.</summary>
    public void RandomizeBody(Color color, int skinMaterialIndex, LevelCharacterData data)
    {
        if (!bodyRenderer) return;
        if (data.bodyBlendShapesData.Count == 0)
        {
            var r = Random.Range(0f, 75f);
            bodyRenderer!.SetBlendShapeWeight(0, r);
            bodyRenderer.SetBlendShapeWeight(1, 75f - r);
            return;
        }
        foreach (var shape in data.bodyBlendShapesData)
        {
            var w = shape.blendShapeWeight < 0 ? Random.Range(0f, 75f) : shape.blendShapeWeight;
            bodyRenderer!.SetBlendShapeWeight(shape.blendShapeName, w);
        }
    }

    /// <summary>Binds every clip of the customer's animator now (in the level's set-up), so the walk-in, turns and walk-out bind none in play.</summary>
    public void PrepareAnimations()
    {
        if (animator) animator!.Prepare();
    }

    /// <summary>Plays a state (cross-fading when asked) and ends when its clip has played through.</summary>
    public IEnumerator PlayAnimation(string animationName, bool crossfade)
    {
        if (animator)
        {
            if (crossfade) animator!.CrossFade(animationName, 0.125f);
            else animator!.Play(animationName);
        }
        var length = animator ? animator!.FindClip(animationName)?.length ?? 0f : 0f;
        yield return new WaitForSeconds(length / GetAnimationSpeed(animationName));
    }

    /// <summary>The playback speed listed for a clip, 1 when it has none.</summary>
    public float GetAnimationSpeed(string nameOfAnimation)
    {
        foreach (var a in animationDatas)
        {
            if (a.animationClip?.name == nameOfAnimation) return a.speed;
        }
        return 1f;
    }

    /// <summary>A smile and a cheerful animation.</summary>
    public void Happy()
    {
        var smile = Random.Range(50f, 90f);
        Tweens.Number(GetFace("Face.FSmile"), smile, 0.4f, w => SetFace("Face.FSmile", w)).SetEase(Ease.InOutSine).SetTarget(this);
        if (animator && happyAnimationNames.Length > 0)
            animator!.CrossFade(happyAnimationNames[Random.Range(0, happyAnimationNames.Length)], 0.1f);
    }

    /// <summary>A sulking animation.</summary>
    public void Sad()
    {
        if (animator && sadAnimationNames.Length > 0)
            animator!.CrossFade(sadAnimationNames[Random.Range(0, sadAnimationNames.Length)], 0.1f);
    }

    /// <summary>Puts every face shape back to 0.</summary>
    public void ResetBlendShapes()
    {
        if (!faceRenderer) return;
        foreach (var b in blendShapes) faceRenderer!.SetBlendShapeWeight(b.blendShapeIndex, 0f);
    }

    /// <summary>
    /// A one-shot expression: the shape rises to <paramref name="target"/> (at most 75) with the
    /// brows tilting along, holds a second and falls back. Ignored while another one runs.
    /// </summary>
    public void DoFacialAnimation(string blendShapeName, float target, float duration, Ease ease)
    {
        if (facialHappening) return;
        facialHappening = true;
        target = Math.Clamp(target, 0f, 75f);
        var tilt = BrowTilt(blendShapeName, target / 5f);
        if (eyeBrowParents.Length > 1 && eyeBrowParents[0] && eyeBrowParents[1])
        {
            eyeBrowParents[0]!.RotateLocalTo(Rotation.Euler(tilt, 0, 0), duration);
            eyeBrowParents[1]!.RotateLocalTo(Rotation.Euler(-tilt, 0, 0), duration);
        }
        Tweens.Number(GetFace(blendShapeName), target, duration, w => SetFace(blendShapeName, w)).SetEase(ease).SetTarget(this)
            .OnComplete(() =>
            {
                foreach (var brow in eyeBrowParents)
                {
                    if (brow) brow!.RotateLocalTo(System.Numerics.Quaternion.Identity, duration).SetDelay(1f);
                }
                Tweens.Number(GetFace(blendShapeName), 0f, duration, w => SetFace(blendShapeName, w)).SetEase(ease).SetDelay(1f).SetTarget(this)
                    .OnComplete(() => facialHappening = false);
            });
    }

    /// <summary>After a short delay, eases one face shape back to 0; the brows stay as they are.</summary>
    public void ReturnFaceToNormal(string? blendShapeName)
    {
        if (blendShapeName is null) return;
        Tweens.Number(GetFace(blendShapeName), 0f, 0.25f, w => SetFace(blendShapeName, w))
            .SetEase(Ease.OutSine).SetDelay(facialAnimationReverseDelay).SetTarget(this);
    }

    /// <summary>Adds <paramref name="value"/> to a face shape at once, tilts the brows to match and shows the new weight on the pain meter.</summary>
    public void SetFacial(string blendShapeName, float value)
    {
        var w = Math.Clamp(GetFace(blendShapeName) + value, 0f, 100f);
        SetFace(blendShapeName, w);
        var tilt = BrowTilt(blendShapeName, w / 5f);
        if (eyeBrowParents.Length > 1)
        {
            if (eyeBrowParents[0]) eyeBrowParents[0]!.localEulerAngles = new System.Numerics.Vector3(tilt, 0, 0);
            if (eyeBrowParents[1]) eyeBrowParents[1]!.localEulerAngles = new System.Numerics.Vector3(-tilt, 0, 0);
        }
        if (UIManager.Instance is { } ui && ui && ui.painMeter) ui.painMeter!.AddPain(w);
    }

    /// <summary>Clears the pain shapes at once.</summary>
    public void ResetFacial()
    {
        foreach (var name in painNames) SetFace(name, 0f);
    }

    /// <summary>The weight of a face shape, 0 for a name the face lacks.</summary>
    public float GetFace(string blendShapeName)
    {
        if (!faceRenderer) return 0f;
        return faceRenderer!.GetBlendShapeWeight(faceRenderer.GetBlendShapeIndex(blendShapeName));
    }

    /// <summary>Sets a face shape by name (clamped to 0..100; a name the face lacks is skipped).</summary>
    public void SetFace(string blendShapeName, float weight)
    {
        if (faceRenderer) faceRenderer!.SetBlendShapeWeight(blendShapeName, weight);
    }

    // Surprise lifts the brows' inner ends, anger pulls them down: brow [0] turns by the returned
    // angle and brow [1] by its opposite.
    private static float BrowTilt(string blendShapeName, float amount) => blendShapeName == "BS.Surprised" ? amount : -amount;
}
