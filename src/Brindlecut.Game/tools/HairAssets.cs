using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The scene's side of each hair kind (0 beard, 1 eyebrow, 2 head hair, as in
/// <see cref="GameData.hairData"/>): the strand, marker and bare-model templates, and the kind's own
/// copies of the three global hair materials, made on first use.
/// </summary>
public sealed class HairKindAssets
{
    public BodyHair? hairObject;
    public Transform? targetHairObject;
    public Transform? hairModelObject;

    [NonSerialized] private Material? correctHairMaterial, wrongHairMaterial, animatingCorrectHairMaterial;

    /// <summary>This kind's copy of the material of hair that stays.</summary>
    public Material CorrectHairMaterial => correctHairMaterial ??= Copy(HairAssets.Instance.correctHairMaterial, "Correct");

    /// <summary>This kind's copy of the material of hair to be cut (the tools make it pulse).</summary>
    public Material WrongHairMaterial => wrongHairMaterial ??= Copy(HairAssets.Instance.wrongHairMaterial, "Wrong");

    /// <summary>This kind's copy of the animated material of hair that stays.</summary>
    public Material AnimatingCorrectHairMaterial => animatingCorrectHairMaterial ??= Copy(HairAssets.Instance.animatingCorrectHairMaterial, "CorrectAnimating");

    private static Material Copy(Material? source, string what) =>
        source is not null ? new Material(source) : new Material(ShaderKind.Lit, Material.BaseColor, "Hair" + what);
}

/// <summary>The hair kinds' templates and materials, found by the strands and tools as a singleton.</summary>
public sealed class HairAssets : MonoSingleton<HairAssets>
{
    /// <summary>Global material of hair that stays; the strand templates draw with it.</summary>
    public Material? correctHairMaterial;

    /// <summary>Global material of hair to be cut.</summary>
    public Material? wrongHairMaterial;

    /// <summary>Global animated material of hair that stays.</summary>
    public Material? animatingCorrectHairMaterial;

    /// <summary>The mesh every strand is drawn with, and the beaded one the colour-blind look draws the strands to cut with.</summary>
    public Mesh? strandMesh, shapeCueMesh;

    /// <summary>One entry per hair kind, indexed like <see cref="GameData.hairData"/>.</summary>
    public HairKindAssets[] kinds = [new(), new(), new()];

    /// <summary>The assets of hair kind <paramref name="index"/>; an empty entry when out of range (reported).</summary>
    public HairKindAssets Kind(int index)
    {
        if ((uint)index < (uint)kinds.Length) return kinds[index];
        Log.Error(string.Format("No hair kind {0} ERROR_FROM: {1}", index, "HairAssets.Kind"));
        return new HairKindAssets();
    }
}
