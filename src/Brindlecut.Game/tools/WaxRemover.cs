using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The wax strip. At set-up a strip goes on each brow the level names and brow hairs grow under them
/// from the level's eyebrow mask; when its turn comes an upward drag presses the current strip on
/// (its hairs stick to it), a downward drag rips it off, taking the hairs, and hurts.
/// </summary>
public sealed class WaxRemover : SkinCareTool
{
    /// <summary>The brows' hair kind, whose tuning and bare strand model the wax hairs use.</summary>
    public const int BrowKind = 1, BrowShell = 1;

    /// <summary>Press on upwards, rip off downwards.</summary>
    public static readonly Vector3 PressOn = new(0f, -535f, 0f), RipOff = new(0f, 535f, 0f);

    private static readonly SkinCareSettings WaxSettings = new()
    {
        hint = PressOn,
        cameraDistance = 0.5f,
        shineOnFinish = true,
    };

    public override SkinCareSettings settings => WaxSettings;

    /// <summary>"WaxIn" while the strip is being pressed on, "WaxOut" while it is being pulled off.</summary>
    public string state = "";

    /// <summary>[0] the paper before it is pressed on and after it comes off; [1] while it is stuck on.</summary>
    public Color[] waxProgressColors = [new(0.55f, 0.8f, 0.74f, 1f), new(0.66f, 0.5f, 0.36f, 1f)];

    /// <summary>Every brow hair placed this level (those of strips already gone are destroyed with them).</summary>
    public List<Transform> hairs = [];

    /// <summary>The customer's points, handed over by the builder.</summary>
    [NonSerialized] public ToolAnchors? anchors;

    /// <summary>The sound of the strip: its voice and the clips it plays.</summary>
    public AudioSource? sound;
    public AudioClip? pressClip, ripClip;

    // Eyebrow-mask opacity at or below which no hair is placed.
    private float minAlpha = 0.6f;

    [NonSerialized] private Material? shineMaterial;

    /// <summary>The strips of this level, the first being the current one.</summary>
    public List<GameObject> waxes => targets;

    /// <summary>The strip template.</summary>
    public GameObject? waxObject
    {
        get => targetTemplate;
        set => targetTemplate = value;
    }

    private Wax? CurrentWax => currentTarget is { } t ? t.GetComponent<Wax>() : null;

    // ---- Placement

    protected override bool HasWork(LevelObject level) => level.eyebrowTexture is not null;

    protected override void AfterPlacement(LevelObject level)
    {
        if (level.eyebrowTexture?.texture is { } texture && anchors is not null) ScatterHairs(texture);
        // A strip with no hair under it has nothing to take: it is not played.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].GetComponent<Wax>() is { hairs.Count: > 0 }) continue;
            Log.Info(string.Format("A wax strip at {0} has no brow hair under it and is left out FROM : {1}", targets[i].transform.parent?.name, "WaxRemover.Create"));
            Destroy(targets[i]);
            targets.RemoveAt(i);
        }
    }

    // Rays from the ray point towards the pivot, turned over a half-turn and a full turn with random
    // steps between d and d × m degrees, against the brows' central shell alone.
    private void ScatterHairs(Texture2D texture)
    {
        var data = Manager.Instance.gameData.hairData[BrowKind];
        var d = data.hairDensity;
        var m = data.hairDensity * data.randomhairDensityMultiplier;
        if (anchors!.pivotPoint is not { } pivot || anchors.rayPoint is not { } ray || !(d > 0f) || !(m >= d) || float.IsInfinity(m))
        {
            Log.Error(string.Format("<color=red>No pivot, ray point or a positive hair step ({0}..{1}) ERROR_FROM: {2}</color>", d, m, "WaxRemover.Create"));
            return;
        }
        if (anchors.Shell(BrowShell) is not { } shell)
        {
            Log.Error(string.Format("<color=red>The customer has no collision shell {0} ERROR_FROM: {1}</color>", BrowShell, "WaxRemover.Create"));
            return;
        }
        var pixels = texture.GetPixels32();
        var length = Vector3.Distance(pivot.position, ray.position);
        var mask = 1 << Layers.HairShell;
        var saved = pivot.localEulerAngles;
        shell.enabled = true;
        for (var a = 0f; a < 180f; a += Random.Range(d, m))
        {
            for (var b = 0f; b < 360f; b += Random.Range(d, m))
            {
                pivot.localEulerAngles = new Vector3(0f, a, b);
                var from = ray.position;
                if (Physics.Raycast(from, pivot.position - from, out var hit, length, mask))
                    PlaceWaxEyebrow(hit, pixels, texture.width, texture.height, data);
            }
        }
        shell.enabled = false;
        pivot.localEulerAngles = saved;
    }

    /// <summary>
    /// One hair where the mask is more opaque than <see cref="minAlpha"/> and a strip covers the
    /// skin: pointing towards the middle of the brows with a random tilt, fainter texels giving
    /// smaller hairs, hung on the face centre and given to the nearest strip.
    /// </summary>
    private void PlaceWaxEyebrow(in RaycastHit hit, Color32[] colors, int width, int height, HairData data)
    {
        var alpha = colors[HairTool.MaskIndex(hit.textureCoord, width, height)].ToColor().a;
        if (alpha <= minAlpha) return;
        if (StripOver(hit.point) is not { } strip) return;
        if (HairAssets.Instance.Kind(BrowKind).hairModelObject is not { } template) return;
        var towards = (anchors!.eyeBrowPivot?.position ?? pivotTarget) - hit.point + data.randomHairStartRotation * Random.insideUnitSphere;
        var hair = Instantiate(template, hit.point, Rotation.LookRotation(towards, Vector3.UnitY));
        hair.localScale *= alpha * Random.Range(data.scaleFactor.X, data.scaleFactor.Y);
        hair.SetParent(anchors.faceCenter, true);
        hair.gameObject.SetActive(true);
        hairs.Add(hair);
        strip.hairs.Add(hair);
    }

    private Vector3 pivotTarget => anchors?.pivotPoint?.position ?? Vector3.Zero;

    /// <summary>The strip whose paper covers <paramref name="point"/> (the nearest, if two do), or null.</summary>
    public Wax? StripOver(Vector3 point)
    {
        Wax? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in targets)
        {
            var local = t.transform.InverseTransformPoint(point);
            if (MathF.Abs(local.Y) > Scene.Art.WaxStripMesh.HalfHeight) continue;
            if (MathF.Abs(local.X) > Scene.Art.WaxStripMesh.HalfWidthAt(local.Y)) continue;
            var distance = new Vector2(local.X, local.Y).Length();
            if (distance < bestDistance && t.GetComponent<Wax>() is { } wax)
            {
                best = wax;
                bestDistance = distance;
            }
        }
        return best;
    }

    // ---- Turn and approach

    protected override void Activate() => state = Wax.WaxInState;

    protected override void PrepareTarget(GameObject target)
    {
        // Each strip starts with its pressing; with one strip this is the state the turn set.
        state = Wax.WaxInState;
        if (target.GetComponent<Wax>() is not { } wax) return;
        wax.Prepare();
        if (wax.meshRenderer) wax.meshRenderer!.enabled = true;
        wax.AnimateColor(waxProgressColors[0]);
        ShineHairs(wax.hairs);
    }

    /// <summary>The hairs to be removed pulse: one copy of their material, its colour to 5 × and back without end.</summary>
    public void ShineHairs(List<Transform> list)
    {
        if (list.Count == 0 || !list[0] || list[0].GetComponentInChildren<MeshRenderer>() is not { sharedMaterial: { } source }) return;
        if (shineMaterial is null) shineMaterial = new Material(source) { name = "WaxHairShine" };
        else Tweens.Kill(shineMaterial);
        var c = source.GetColor(Material.BaseColor);
        shineMaterial.SetColor(Material.BaseColor, c);
        foreach (var h in list)
        {
            if (h && h.GetComponentInChildren<MeshRenderer>() is { } r) r.sharedMaterial = shineMaterial;
        }
        if (GameSettings.Current.reducedMotion) shineMaterial.SetColor(Material.BaseColor, c * 3f);
        else shineMaterial.ColorTo(Material.BaseColor, c * 5f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    // ---- Gesture

    protected override void Gesture(Vector2 delta) => StripWax(sensitivity * delta.Y);

    /// <summary>
    /// One step of the strip's gesture: pressing on takes upward drags, pulling off downward ones
    /// (and hurts 100 × the step); the strip shows the stage at its progress; a pressed strip turns
    /// to pulling, a pulled one is removed.
    /// </summary>
    public void StripWax(float value)
    {
        if (state == Wax.WaxInState)
        {
            if (value > 0f) AddProgress(value);
        }
        else if (state == Wax.WaxOutState && value < 0f)
        {
            Hurt(MathF.Abs(value * 100f));
            AddProgress(value);
        }
        var wax = CurrentWax;
        wax?.Play(state, progress);
        if (progress != 1f) return;
        if (state == Wax.WaxOutState)
        {
            Rip();
            StartRemoval();
            return;
        }
        // Pressed on: the hairs stick to the strip and the rip comes next.
        ChangeDirection(RipOff);
        state = Wax.WaxOutState;
        progress = 0f;
        Manager.Instance.TapticHeavy();
        Play(pressClip, 0.7f);
        if (wax is null) return;
        wax.ProcessHairs(wax.hairs);
        wax.AnimateColor(waxProgressColors[1]);
    }

    private void Rip()
    {
        Play(ripClip, 0.85f);
        GameSounds.Play(GameCue.Wince, 1.15f);
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (sound && clip is not null) sound!.PlayOneShot(clip, volume);
    }

    // ---- Removal

    protected override IEnumerator RemoveTarget(GameObject target)
    {
        var wax = target.GetComponent<Wax>();
        wax?.ChangeColor(waxProgressColors[0]);
        // The rip carries the strip down and off the face while it waits.
        if (wax?.topJoint is { } body) body.MoveLocalTo(new Vector3(0f, -2.6f, 2.4f), 0.45f).SetEase(Ease.InQuad);
        yield return new WaitForSeconds(0.5f);
        if (wax?.topJoint is { } b) Tweens.Kill(b);
        target.SetActive(false);
        yield return new WaitForSeconds(1f);
        if (wax is not null)
        {
            foreach (var h in wax.hairs) hairs.Remove(h);
        }
    }

    protected override void CleanOwn()
    {
        foreach (var h in hairs)
        {
            if (h) Destroy(h.gameObject);
        }
        hairs.Clear();
        if (shineMaterial is not null) Tweens.Kill(shineMaterial);
    }
}
