using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The parts of a customer figure and how to dress them: which material goes in which slot,
/// which hair mesh and accessory show, which colours the eyes, hair and skin get and which
/// weights shape the face. It chooses nothing itself; the generator or a look's data decides.
/// </summary>
public class BaseCharacter : Component
{
    /// <summary>The head: slot 0 is the face's skin; carries the face-shape and expression blend shapes.</summary>
    public SkinnedMeshRenderer? faceRenderer;

    /// <summary>The body: slots 0 shirt, 1 trousers, 2 shoes, 3 skin; blend shapes 0 and 1 are its build.</summary>
    public SkinnedMeshRenderer? bodyRenderer;

    /// <summary>One entry per face blend shape, in mesh order.</summary>
    public List<BlendShapeData> blendShapes = [];

    /// <summary>The eyes; slot 1 of each is the iris.</summary>
    public List<Renderer> eyeRenderers = [];

    /// <summary>The head-hair meshes, at most one shown; slot 0 takes the hair colour. The last three are never drawn at random.</summary>
    public List<Renderer> hairRenderers = [];

    /// <summary>The accessories, at most one shown.</summary>
    public List<ItemData> itemRenderers = [];

    /// <summary>The two brow parents, [0] the right brow and [1] the left; expressions turn them about their local x.</summary>
    public Transform?[] eyeBrowParents = new Transform?[2];

    /// <summary>The brow meshes on the brow parents; they take the hair colour and hide while the brows grow from strands.</summary>
    public List<Renderer> browRenderers = [];

    public static readonly int _SkinColorPropertyID = Material.PropertyToID("_Color");
    public static readonly int _EyeColorPropertyID = Material.PropertyToID("_Color");
    public static readonly int _HairColorPropertyID = Material.PropertyToID("_Color");

    /// <summary>Dresses the body from the look: trousers, shirt, shoes, then the accessory.</summary>
    public virtual void RebuildCharacter(LevelCharacterData data)
    {
        GeneratePant(data);
        GenerateShirt(data);
        GenerateShoe(data);
        GenerateItem(data.itemMeshIndex);
    }

    /// <summary>Tints every iris.</summary>
    public virtual void GenerateEye(Color targetColor)
    {
        foreach (var eye in eyeRenderers) Tint(eye, 1, _EyeColorPropertyID, targetColor);
    }

    /// <summary>Hides every hair mesh when the level grows the head hair from strands, else shows mesh <paramref name="hairIndex"/>.</summary>
    public virtual void GenerateHair(bool hasHairTexture, int hairIndex, Color targetColor)
    {
        if (hasHairTexture) HideAllHairs();
        else GenerateHair(hairIndex, targetColor);
    }

    /// <summary>Shows only hair mesh <paramref name="hairIndex"/>, tinted with <paramref name="targetColor"/>.</summary>
    public virtual void GenerateHair(int hairIndex, Color targetColor)
    {
        if (hairRenderers.Count == 0) return;
        HideAllHairs();
        if ((uint)hairIndex >= (uint)hairRenderers.Count)
        {
            Log.Warning("<color=red>Hair index " + hairIndex + " is outside the hair list: LOG-FROM-> GenerateHair</color>");
            return;
        }
        var hair = hairRenderers[hairIndex];
        if (!hair) return;
        hair.gameObject.SetActive(true);
        Tint(hair, 0, _HairColorPropertyID, targetColor);
    }

    /// <summary>Shows the brow meshes in <paramref name="color"/>, or hides them when the brows grow from strands.</summary>
    public void GenerateBrows(bool show, Color color)
    {
        foreach (var brow in browRenderers)
        {
            if (!brow) continue;
            brow.gameObject.SetActive(show);
            if (show) Tint(brow, 0, _HairColorPropertyID, color);
        }
    }

    public void HideAllHairs()
    {
        foreach (var hair in hairRenderers)
        {
            if (hair) hair.gameObject.SetActive(false);
        }
    }

    /// <summary>Puts <paramref name="material"/> in the body's skin slot.</summary>
    public virtual void GenerateSkin(Material material)
    {
        if (bodyRenderer) SetSlot(bodyRenderer!, 3, material);
    }

    /// <summary>Tints the face's and the body's skin.</summary>
    public virtual void GenerateSkin(Color targetColor)
    {
        if (faceRenderer) Tint(faceRenderer!, 0, _SkinColorPropertyID, targetColor);
        if (bodyRenderer) Tint(bodyRenderer!, 3, _SkinColorPropertyID, targetColor);
    }

    /// <summary>Puts the face material in and sets every listed face shape to its entry of <paramref name="weights"/>.</summary>
    public virtual void GenerateFace(float[] weights, Material newMaterial)
    {
        if (!faceRenderer) return;
        SetSlot(faceRenderer!, 0, newMaterial);
        foreach (var b in blendShapes)
        {
            if ((uint)b.blendShapeIndex < (uint)weights.Length) faceRenderer!.SetBlendShapeWeight(b.blendShapeIndex, weights[b.blendShapeIndex]);
        }
    }

    /// <summary>Puts the face material in and sets the look's face shapes by name (clamped to 0..100; unknown names are skipped).</summary>
    public virtual void GenerateFace(LevelCharacterData data, Material newMaterial)
    {
        if (!faceRenderer) return;
        SetSlot(faceRenderer!, 0, newMaterial);
        foreach (var shape in data.faceBlendShapesData)
            faceRenderer!.SetBlendShapeWeight(shape.blendShapeName, Math.Clamp(shape.blendShapeWeight, 0f, 100f));
    }

    public virtual void GeneratePant(LevelCharacterData data) => GeneratePant(CharacterGenerator.Instance?.characterObject, data);

    public virtual void GeneratePant(CharacterObject? characterObject, LevelCharacterData levelCharacterData)
    {
        if (bodyRenderer && characterObject?.GetRandomPantMaterial(levelCharacterData) is { } m) SetSlot(bodyRenderer!, 1, m);
    }

    public virtual void GenerateShirt(LevelCharacterData data) => GenerateShirt(CharacterGenerator.Instance?.characterObject, data);

    public virtual void GenerateShirt(CharacterObject? characterObject, LevelCharacterData levelCharacterData)
    {
        if (bodyRenderer && characterObject?.GetRandomShirtMaterial(levelCharacterData) is { } m) SetSlot(bodyRenderer!, 0, m);
    }

    public virtual void GenerateShoe(LevelCharacterData data) => GenerateShoe(CharacterGenerator.Instance?.characterObject, data);

    public virtual void GenerateShoe(CharacterObject? characterObject, LevelCharacterData levelCharacterData)
    {
        if (bodyRenderer && characterObject?.GetRandomShoeMaterial(levelCharacterData) is { } m) SetSlot(bodyRenderer!, 2, m);
    }

    /// <summary>Shows exactly accessory <paramref name="index"/>, or none for −1.</summary>
    public void GenerateItem(int index)
    {
        if (itemRenderers is null || itemRenderers.Count == 0)
        {
            Log.Info("<color=red>ItemRenderer list is NULL or EMPTY make sure you assigned the items to the list: LOG-FROM-> " + nameof(GenerateItem) + "</color>");
            return;
        }
        if (index >= itemRenderers.Count)
        {
            Log.Info("<color=red>Index is Greater than ItemRenderer list count: LOG-FROM-> " + nameof(GenerateItem) + "</color>");
            return;
        }
        foreach (var item in itemRenderers) item.Hide();
        if (index < 0)
        {
            // Below −1 is no valid look index either; it shows nothing like −1 does.
            Log.Info("<color=yellow>Index is -1 all items in ItemRenderer list has been disabled: LOG-FROM-> " + nameof(GenerateItem) + "</color>");
            return;
        }
        itemRenderers[index].Show();
    }

    /// <summary>Replaces one slot by reading the whole list, changing it and writing it back.</summary>
    protected static void SetSlot(Renderer renderer, int slot, Material material)
    {
        var list = renderer.sharedMaterials;
        if ((uint)slot >= (uint)list.Length) Array.Resize(ref list, slot + 1);
        list[slot] = material;
        renderer.sharedMaterials = list;
    }

    /// <summary>Tints the renderer's own copy of the material in <paramref name="slot"/>.</summary>
    protected static void Tint(Renderer renderer, int slot, int propertyId, Color color)
    {
        if (!renderer || (uint)slot >= (uint)renderer.materialCount) return;
        renderer.materials[slot].SetColor(propertyId, color);
    }
}
