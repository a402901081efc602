using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// One wax strip on a brow. <see cref="Play"/> poses it for a stage at a share of the gesture:
/// "WaxIn" brings it in from below the brow and smooths it on from its lower edge up; "WaxOut" rolls
/// it off from its upper edge down, wax and hairs turned out, then pulls it away. The hairs it takes
/// ride <see cref="topJoint"/> and roll with the paper.
/// </summary>
public sealed class Wax : Component
{
    /// <summary>The strip's two stages: pressed on, then pulled off.</summary>
    public const string WaxInState = "WaxIn", WaxOutState = "WaxOut";

    /// <summary>The strip's renderer: off in the template, on when the strip becomes current.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The strip's moving body, carrying the paper and the hairs that leave with it.</summary>
    public Transform? topJoint;

    /// <summary>The paper's colour; the strip's own copy is made on first use.</summary>
    public Material? paperMaterial;

    /// <summary>The wax under the paper.</summary>
    public Material? waxMaterial;

    /// <summary>The brow hairs under this strip (placed at set-up, destroyed with the strip).</summary>
    [NonSerialized] public List<Transform> hairs = [];

    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private WaxStripMesh.Rest[] rest = [];
    [NonSerialized] private Vector3[] positions = [], normals = [];
    [NonSerialized] private Material? ownPaper;
    [NonSerialized] private readonly List<(Transform hair, Vector3 position, Quaternion rotation)> riding = [];

    /// <summary>Where the strip starts from, below and off the brow, before it is pressed on.</summary>
    public static readonly Vector3 Approach = new(0f, -0.55f, 0.9f);

    /// <summary>Where it has been pulled to at the end of the rip.</summary>
    public static readonly Vector3 PulledAway = new(0f, -0.45f, 0.55f);

    /// <summary>The stage and share last shown.</summary>
    public string shownState { get; private set; } = "";
    public float shownTime { get; private set; }

    /// <summary>The paper's own material (copied from <see cref="paperMaterial"/> on first use, so strips change colour apart).</summary>
    public Material? Paper
    {
        get
        {
            if (ownPaper is null && paperMaterial is not null) ownPaper = new Material(paperMaterial) { name = "WaxPaper" };
            return ownPaper;
        }
    }

    /// <summary>Gives the strip its own mesh to bend and its own paper, and shows it in its first pose.</summary>
    public void Prepare()
    {
        if (mesh is null)
        {
            (mesh, rest) = WaxStripMesh.Build();
            positions = mesh.vertices.ToArray();
            normals = mesh.normals.ToArray();
        }
        if (meshRenderer)
        {
            meshRenderer!.mesh = mesh;
            if (Paper is { } paper && waxMaterial is not null) meshRenderer.sharedMaterials = [paper, waxMaterial];
        }
        Play(WaxInState, 0f);
    }

    /// <summary>Every hair of <paramref name="list"/> moves with the strip from now on, in list order, keeping where it is.</summary>
    public void ProcessHairs(List<Transform> list)
    {
        if (!topJoint) return;
        foreach (var h in list)
        {
            if (!h) continue;
            h.SetParent(topJoint, true);
            riding.Add((h, h.localPosition, h.localRotation));
        }
    }

    /// <summary>Shows stage <paramref name="state"/> ("WaxIn" or "WaxOut") at <paramref name="time"/> (0..1) of it.</summary>
    public void Play(string state, float time)
    {
        shownState = state;
        shownTime = time = Math.Clamp(time, 0f, 1f);
        float fold, radius, turn;
        Vector3 body;
        if (state == WaxOutState)
        {
            // The upper edge rolls down over the strip, then the folded strip is pulled away.
            var roll = MathF.Min(1f, time / 0.8f);
            fold = WaxStripMesh.HalfHeight + 0.03f - roll * (2f * WaxStripMesh.HalfHeight + 0.06f);
            radius = 0.07f;
            turn = MathF.PI;
            body = PulledAway * SmoothStep(0.75f, 1f, time);
        }
        else
        {
            // It comes in bent off the skin from its lower edge and is smoothed on upwards.
            body = Approach * (1f - SmoothStep(0f, 0.25f, time));
            fold = -WaxStripMesh.HalfHeight - 0.02f + SmoothStep(0.12f, 1f, time) * (2f * WaxStripMesh.HalfHeight + 0.1f);
            radius = 0.35f;
            turn = 0.95f;
        }
        if (topJoint) topJoint!.localPosition = body;
        Bend(fold, radius, turn);
    }

    private void Bend(float fold, float radius, float turn)
    {
        if (mesh is null) return;
        for (var i = 0; i < rest.Length; i++)
        {
            var r = rest[i];
            var (p, a) = WaxStripMesh.Curl(r.x, r.y, r.skin, r.lift, fold, radius, turn);
            positions[i] = p;
            normals[i] = WaxStripMesh.Turn(r.normal, a);
        }
        mesh.vertices = positions;
        mesh.normals = normals;
        foreach (var (hair, at, rotation) in riding)
        {
            if (!hair) continue;
            var (p, a) = WaxStripMesh.Curl(at.X, at.Y, WaxStripMesh.Skin(at.X, at.Y), at.Z - WaxStripMesh.Skin(at.X, at.Y), fold, radius, turn);
            hair.localPosition = p;
            hair.localRotation = a == 0f ? rotation : Quaternion.CreateFromAxisAngle(Vector3.UnitX, a) * rotation;
        }
    }

    /// <summary>Stops the paper's colour tween, sets <paramref name="color"/> and pulses between it and 1.5 × it without end.</summary>
    public void AnimateColor(Color color)
    {
        if (Paper is not { } paper) return;
        Tweens.Kill(paper);
        paper.color = color;
        if (GameSettings.Current.reducedMotion) return;
        paper.ColorTo(color * 1.5f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stops the paper's colour tween and sets <paramref name="color"/>.</summary>
    public void ChangeColor(Color color)
    {
        if (Paper is not { } paper) return;
        Tweens.Kill(paper);
        paper.color = color;
    }

    protected override void OnDestroy()
    {
        if (ownPaper is not null) Tweens.Kill(ownPaper);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
