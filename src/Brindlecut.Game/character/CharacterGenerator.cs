using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Chooses each customer's look from the presets and dresses the figure from it, filling what the
/// look leaves open at random from the appearance catalogue. The reference bust is dressed the
/// same way, so the player sees the same person in the corner.
/// </summary>
public sealed class CharacterGenerator : MonoSingleton<CharacterGenerator>
{
    /// <summary>The appearance catalogue.</summary>
    public CharacterObject characterObject = new();

    /// <summary>The customer looks.</summary>
    public CharacterPresetData characterPresetData = new();

    /// <summary>The figure to dress.</summary>
    public CurrentCharacter? currentCharacter;

    public static readonly int _ColorPropertyID = Material.PropertyToID("_Color");

    /// <summary>The look of the current customer; −1 before the first.</summary>
    public int characterIndex = -1;

    public static readonly int _BaseColor = Material.PropertyToID("_BaseColor");

    /// <summary>The reference bust dressed alongside the customer; may be absent.</summary>
    public TargetCharacter? targetCharacter;

    /// <summary>The bust's shoulders, which wear the customer's shirt; may be absent.</summary>
    public Renderer? targetShirtRenderer;

    /// <summary>The current customer's hair colour, for the hair tools' cut strands.</summary>
    public Color hairColor = new(0, 0, 0, 1);

    /// <summary>The hair mesh shown on the current customer.</summary>
    [NonSerialized] public int hairMeshIndex;

    /// <summary>The look for <paramref name="level"/>: the one it names, else a random one from 8 on, never the previous customer's.</summary>
    public LevelCharacterData SendRandomCharacterData(LevelObject level)
    {
        var presets = characterPresetData.characterPresets;
        if (presets.Length == 0) return new LevelCharacterData { enterAnimationName = CustomerAnimations.EnterNames[0], leaveAnimationName = CustomerAnimations.LeaveNames[0] };
        var p = level.characterPreset;
        if (p < 0 || p >= presets.Length) p = RandomLook(presets.Length);
        // With a single random look there is nothing else to draw.
        while (p == characterIndex && presets.Length - CharacterPresetData.FirstRandom > 1) p = RandomLook(presets.Length);
        characterIndex = p;
        return presets[p];
    }

    private static int RandomLook(int count) =>
        count > CharacterPresetData.FirstRandom ? Random.Range(CharacterPresetData.FirstRandom, count) : Random.Range(0, count);

    /// <summary>Chooses the hair mesh and colour, and hides the hair meshes when the level grows head hair from strands.</summary>
    public void GenerateHair(bool hasHairTexture, LevelCharacterData data)
    {
        var hairCount = currentCharacter ? currentCharacter!.hairRenderers.Count : 0;
        var m = data.hairMeshIndex;
        if (m == -1) m = Random.Range(0, Math.Max(1, hairCount - 3));
        hairMeshIndex = m;
        hairColor = characterObject.GetRandomHairColor(data);
        PassHairColor(hairColor, Manager.Instance ? Manager.Instance.equipmentManager : null, HairAssets.InScene);
        if (currentCharacter) currentCharacter!.GenerateHair(hasHairTexture, m, hairColor);
        if (targetCharacter) targetCharacter!.GenerateHair(hasHairTexture, m, hairColor);
    }

    /// <summary>
    /// Gives the customer's hair colour <paramref name="c"/> to the hair tools and the hair materials:
    /// hair that stays (global and per hair kind) takes <paramref name="c"/>, hair to be cut twice it,
    /// so every strand grown for this customer matches their head.
    /// </summary>
    public static void PassHairColor(Color c, EquipmentManager? tools, HairAssets? assets)
    {
        if (tools)
        {
            foreach (var tool in tools!.playOrder)
            {
                if (!tool || tool is not HairTool hairTool) continue;
                hairTool.hairColor = c;
                // A tool's spray of cut hair is the same hair.
                foreach (var feedback in hairTool.feedbacks)
                {
                    if (feedback is ParticleFeedback spray && spray)
                    {
                        foreach (var p in spray.particles)
                        {
                            if (p) p!.startColor = c;
                        }
                    }
                }
            }
        }
        if (!assets) return;
        var wrong = c * 2f;
        assets!.correctHairMaterial?.SetColor(_BaseColor, c);
        assets.wrongHairMaterial?.SetColor(_BaseColor, wrong);
        assets.animatingCorrectHairMaterial?.SetColor(_BaseColor, c);
        foreach (var kind in assets.kinds)
        {
            kind.CorrectHairMaterial.SetColor(_BaseColor, c);
            kind.WrongHairMaterial.SetColor(_BaseColor, wrong);
            kind.AnimatingCorrectHairMaterial.SetColor(_BaseColor, c);
        }
    }

    /// <summary>Dresses the figure: skin, face, eyes, build, clothes and accessory.</summary>
    public void RebuildCharacters(LevelObject levelObject, LevelCharacterData data)
    {
        var c = currentCharacter;
        if (!c) return;
        var look = DressSkin(c!, characterObject, data, null);
        c!.RebuildCharacter(data);
        var item = ItemFor(c, data.itemMeshIndex, levelObject);
        if (item != data.itemMeshIndex) c.GenerateItem(item);
        var growsBrows = CharacterObject.GrowsEyebrows();
        c.GenerateBrows(!growsBrows, hairColor);
        if (targetCharacter) DressTarget(targetCharacter!, c, look.skinMaterial, look.faceMaterial, look.eyeColor, item, growsBrows);
        if (targetShirtRenderer && c.bodyRenderer && c.bodyRenderer!.GetSharedMaterial(0) is { } shirt) targetShirtRenderer!.sharedMaterial = shirt;
    }

    /// <summary>What <see cref="DressSkin"/> chose.</summary>
    public readonly record struct SkinLook(Material? skinMaterial, Material? faceMaterial, Color eyeColor);

    /// <summary>
    /// Skin colour and material, face (the look's weights, or random shapes 3 to 8 up to
    /// <paramref name="faceMaxima"/> — the tuning's when null), eyes and build from <paramref name="catalogue"/>.
    /// </summary>
    public static SkinLook DressSkin(CurrentCharacter c, CharacterObject catalogue, LevelCharacterData data, int[]? faceMaxima)
    {
        var skinColorIndex = 0;
        var skinColor = catalogue.GetRandomSkinColor(data, ref skinColorIndex);
        var canBeColored = false;
        var skinMaterialIndex = 0;
        var skinMaterial = catalogue.GetRandomSkinMaterial(data, ref canBeColored, ref skinMaterialIndex);
        var faceMaterial = catalogue.GetFaceMaterial(skinMaterialIndex);
        if (canBeColored)
        {
            skinMaterial?.SetColor(_ColorPropertyID, skinColor);
            faceMaterial?.SetColor(_ColorPropertyID, skinColor);
        }
        if (skinMaterial is not null) c.GenerateSkin(skinMaterial);
        if (faceMaterial is not null)
        {
            if (data.faceBlendShapesData.Count > 0) c.GenerateFace(data, faceMaterial);
            else c.GenerateFace(RandomFace(c.blendShapes.Count, faceMaxima), faceMaterial);
        }
        var eyeColor = catalogue.GetRandomEyeColor(data);
        c.GenerateEye(eyeColor);
        c.RandomizeBody(skinColor, skinColorIndex, data);
        return new SkinLook(skinMaterial, faceMaterial, eyeColor);
    }

    /// <summary>Random face weights: entries 3 to 8 drawn up to the tuning's bounds, every other entry 0.</summary>
    public static float[] RandomFace(int count, int[]? maxValues = null)
    {
        maxValues ??= Manager.Instance is { } m && m ? m.gameData.blendShapeMaxValues : new GameData().blendShapeMaxValues;
        var weights = new float[count];
        for (var j = 3; j <= 8 && j < count; j++)
            weights[j] = Random.Range(0f, j < maxValues.Length ? maxValues[j] : 0f);
        return weights;
    }

    /// <summary>Forgets the special features of the last look: face shapes 0 to 2 go back to 0.</summary>
    public void ResetSpecialData()
    {
        if (!currentCharacter || !currentCharacter!.faceRenderer) return;
        for (var i = 0; i < 3; i++) currentCharacter.faceRenderer!.SetBlendShapeWeight(i, 0f);
    }

    /// <summary>Accessories worn over the top of the head, named as the figure's item objects.</summary>
    public static readonly string[] HeadCoveringItems = ["Item.Cap", "Item.Beanie", "Item.Headphones"];

    /// <summary>Accessories worn over the eyes and the bridge of the nose.</summary>
    public static readonly string[] EyewearItems = ["Item.Glasses", "Item.Sunglasses"];

    /// <summary>
    /// The accessory the customer wears this level: none instead of one that would sit over the work.
    /// Nothing over the top of the head when the head hair grows from strands there, so the hair, and
    /// the target look on the reference bust, can be seen and reached; no glasses when a tool works on
    /// the brows, the nose, the skin or under a towel (the razor and the clipper leave them on); no
    /// earrings when rings are taken out.
    /// </summary>
    public static int ItemFor(BaseCharacter figure, int itemMeshIndex, LevelObject level)
    {
        if (itemMeshIndex < 0 || itemMeshIndex >= figure.itemRenderers.Count) return itemMeshIndex;
        var name = figure.itemRenderers[itemMeshIndex].item is { } go && go ? go.name : "";
        var inTheWay =
            (level.hairTexture is not null && Array.IndexOf(HeadCoveringItems, name) >= 0)
            || (Array.IndexOf(EyewearItems, name) >= 0 && WorksOnTheFace(level))
            || (name == "Item.Earrings" && ToolKinds.Uses(level, ToolType.Piercing));
        return inTheWay ? -1 : itemMeshIndex;
    }

    // Any tool but the razor and the clipper works where glasses sit or would be covered with them.
    private static bool WorksOnTheFace(LevelObject level)
    {
        foreach (var kind in ToolKinds.All)
            if (kind.type is not (ToolType.BeardShaver or ToolType.HairShaver) && kind.needed(level)) return true;
        return false;
    }

    // The bust copies the customer's face weights so both read as the same person.
    private void DressTarget(TargetCharacter target, CurrentCharacter from, Material? skin, Material? face, Color eyeColor, int item, bool growsBrows)
    {
        if (skin is not null) target.GenerateSkin(skin);
        if (face is not null && from.faceRenderer && target.faceRenderer)
        {
            var weights = new float[from.blendShapes.Count];
            foreach (var b in from.blendShapes) weights[b.blendShapeIndex] = from.faceRenderer!.GetBlendShapeWeight(b.blendShapeIndex);
            target.GenerateFace(weights, face);
        }
        target.GenerateEye(eyeColor);
        if (target.itemRenderers.Count > 0) target.GenerateItem(item);
        target.GenerateBrows(!growsBrows, hairColor);
    }
}
