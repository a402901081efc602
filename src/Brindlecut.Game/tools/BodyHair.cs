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

    /// <summary>The tool that grows and cuts this kind of strand; set on the template, so every copy keeps it.</summary>
    public HairTool? tool;

    /// <summary>Tags a placed strand whose marker hangs on the target face centre (beard and head hair).</summary>
    public virtual void Tag(bool correctCut, int hairDataIndex) => TagAs(correctCut, hairDataIndex, tool?.anchors?.targetFaceCenter);

    /// <summary>Tags a placed strand whose marker hangs under <paramref name="parent"/> (eyebrows).</summary>
    public virtual void Tag(bool correctCut, int hairDataIndex, Transform parent) => TagAs(correctCut, hairDataIndex, parent);

    /// <summary>
    /// Tags a freshly placed strand, the same for every hair kind: a target-look strand gets a marker
    /// at its own local pose under <paramref name="markerParent"/>; any other is drawn with its kind's
    /// wrong-hair material (and roughed up where the kind says so). Either way its tool takes it in.
    /// </summary>
    public void TagAs(bool correctCut, int index, Transform? markerParent)
    {
        SetTag(correctCut, index);
        if (correctCut)
        {
            if (PlaceMarker(index, markerParent) is { } marker) tool?.AddTarget(marker);
        }
        else
        {
            UseWrongMaterial(index);
            Untidy();
        }
        tool?.AddStrand(this);
    }

    /// <summary>What a wrong strand of this kind does besides its colour; nothing by default.</summary>
    protected virtual void Untidy() { }

    /// <summary>A collider touched the strand; the tools also call it with none to drop the strands left at the end.</summary>
    public virtual void OnTriggerEnter(Collider? other) { }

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
        SetLayer(transform, FallenLayer);
        // The body comes from the world's pool, which also hides the strand when its fall is over.
        FallingStrands.Instance.DropAway(this, tool?.anchors?.pivotPoint, HairTuning(manager, hairDataIndex));
        manager?.ProcessTaptic();
        fallenHair = true;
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
