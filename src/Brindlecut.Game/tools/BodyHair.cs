using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// One cuttable hair strand: a small mesh with a trigger collider, tagged once when it is placed as
/// part of the target look (it should stay) or not (it is to be cut). A blade touching it cuts it:
/// it drops off the face with a push and a spin and hides a second later.
/// </summary>
public class BodyHair : Component, ITriggerListener
{
    /// <summary>Layer of cut strands.</summary>
    public const int FallenLayer = 12;

    /// <summary>The trigger collider the blade touches.</summary>
    public Collider? hairCollider;

    /// <summary>Draws the strand.</summary>
    public MeshRenderer? hairRenderer;

    /// <summary>The strand belongs to the target look and should be left standing.</summary>
    public bool correctCutHair;

    /// <summary>The strand has been cut.</summary>
    public bool fallenHair;

    /// <summary>The strand's hair kind (index into <see cref="GameData.hairData"/>).</summary>
    public int hairDataIndex;

    /// <summary>Tags a placed strand (beard and head hair).</summary>
    public virtual void Tag(bool correctCut, int hairDataIndex) { }

    /// <summary>Tags a placed strand whose marker hangs under <paramref name="parent"/> (eyebrows).</summary>
    public virtual void Tag(bool correctCut, int hairDataIndex, Transform parent) { }

    /// <summary>A collider touched the strand; the tools also call it with none to drop the strands left at the end.</summary>
    public virtual void OnTriggerEnter(Collider? other) { }

    /// <summary>Hides the strand a second after it was cut.</summary>
    public IEnumerator DisappearRoutine()
    {
        yield return new WaitForSeconds(1f);
        gameObject.SetActive(false);
    }

    /// <summary>The common start of tagging: the kind and whether the strand belongs to the target look.</summary>
    protected void SetTag(bool correctCut, int index)
    {
        hairDataIndex = index;
        correctCutHair = correctCut;
    }

    /// <summary>Puts a copy of the kind's marker under <paramref name="parent"/> at the strand's own local pose, on the parent's layer.</summary>
    protected Transform? PlaceMarker(int kind, Transform? parent)
    {
        if (HairAssets.Instance?.Kind(kind).targetHairObject is not { } template || parent is null) return null;
        var marker = Instantiate(template, parent);
        // Drawn with the figure it stands on: the reference bust has its own camera and layer.
        SetLayer(marker, parent.gameObject.layer);
        var t = transform;
        marker.localPosition = t.localPosition;
        marker.localRotation = t.localRotation;
        marker.localScale = t.localScale;
        return marker;
    }

    /// <summary>Draws the strand with the wrong-hair material of <paramref name="kind"/>.</summary>
    protected void UseWrongMaterial(int kind)
    {
        if (hairRenderer && HairAssets.Instance is { } assets) hairRenderer!.sharedMaterial = assets.Kind(kind).WrongHairMaterial;
    }

    /// <summary>
    /// Cuts the strand: a wince if it was part of the target look, then it leaves the face as a
    /// falling body with a push away from the head and a random spin, and hides a second later.
    /// </summary>
    protected void Fall()
    {
        var manager = Manager.Instance;
        if (correctCutHair) manager?.CorrectCut();
        if (hairCollider) hairCollider!.enabled = false;
        transform.SetParent(null, true);
        SetLayer(transform, FallenLayer);
        var body = gameObject.AddComponent<Rigidbody>();
        body.mass = 0.02f;
        body.isKinematic = false;
        body.useGravity = true;
        var data = HairTuning(manager, hairDataIndex);
        var pivot = ToolAnchors.OfCustomer("BodyHair.Fall")?.pivotPoint;
        var r = Random.insideUnitSphere;
        var d = (transform.position - (pivot is not null ? pivot.position : transform.position)) + 2f * r;
        if (data is not null && d != Vector3.Zero) body.AddForce(data.hairForce * Vector3.Normalize(d), ForceMode.Force);
        var r2 = Random.insideUnitSphere;
        if (data is not null) body.AddTorque(data.hairTorque * r2, ForceMode.VelocityChange);
        manager?.ProcessTaptic();
        fallenHair = true;
        StartRoutine("DisappearRoutine");
    }

    private static HairData? HairTuning(Manager? manager, int index)
    {
        var all = manager?.gameData.hairData;
        return all is not null && (uint)index < (uint)all.Length ? all[index] : null;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (var i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
