using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The appearance catalogue: the colours and materials for skin, face, eyes, hair and clothes
/// that the generator dresses customers from. Each lookup takes a look; an index of −1 there
/// means "any", and indexes past the end fall back as each lookup says.
/// </summary>
public sealed class CharacterObject
{
    public List<Color> eyeColors = [];
    /// <summary>Face materials; entry k belongs to skin material k.</summary>
    public List<MaterialProps> faceMaterials = [];
    public List<Color> skinColors = [];
    public List<MaterialProps> skinMaterials = [];
    public List<Color> pantColors = [];
    public List<MaterialProps> pantMaterials = [];
    public List<Color> shirtColors = [];
    public List<MaterialProps> shirtMaterials = [];
    public List<Color> shoeColors = [];
    public List<MaterialProps> shoeMaterials = [];
    public static readonly int _ColorPropertyID = Material.PropertyToID("_Color");
    public List<Color> hairColors = [];

    private static readonly Color Black = new(0, 0, 0, 1);
    private static readonly Color White = new(1, 1, 1, 1);

    public Color GetRandomEyeColor(LevelCharacterData data) => Pick(eyeColors, data.eyeColorIndex, Black);
    public Color GetRandomHairColor(LevelCharacterData data) => Pick(hairColors, data.hairColorData.colorIndex, Black);
    public Color GetRandomShirtColor(LevelCharacterData data) => Pick(shirtColors, data.shirtColorData.colorIndex, White);
    public Color GetRandomPantColor(LevelCharacterData data) => Pick(pantColors, data.pantColorData.colorIndex, Black);
    public Color GetRandomShoeColor(LevelCharacterData data) => Pick(shoeColors, data.shoeColorData.colorIndex, Black);

    /// <summary>The look's skin colour; an index past the end gives the first colour, an empty list white.</summary>
    public Color GetRandomSkinColor(LevelCharacterData data, ref int colorIndex)
    {
        var i = data.skinColorData.colorIndex;
        if (i == -1) i = skinColors.Count == 0 ? 0 : Random.Range(0, skinColors.Count);
        else if (i >= skinColors.Count || i < 0) i = 0;
        colorIndex = i;
        return skinColors.Count == 0 ? White : skinColors[i];
    }

    /// <summary>The look's body skin material, untinted, with its flag and the index used.</summary>
    public Material? GetRandomSkinMaterial(LevelCharacterData data, ref bool canBeColored, ref int index)
    {
        var entry = Entry(skinMaterials, data.skinColorData.materialIndex, out index);
        if (entry is null) return null;
        canBeColored = entry.canBeColored;
        return entry.material;
    }

    /// <summary>The face that goes with skin material <paramref name="index"/>; without painted brows when the level grows them from strands.</summary>
    public Material? GetFaceMaterial(int index)
    {
        var entry = Entry(faceMaterials, index, out _);
        if (entry is null) return null;
        return GrowsEyebrows() ? entry.faceMaterialWithoutEyebrow ?? entry.material : entry.material;
    }

    public Material? GetRandomPantMaterial(LevelCharacterData data) =>
        Tinted(Entry(pantMaterials, data.pantColorData.materialIndex, out _), () => GetRandomPantColor(data));

    public Material? GetRandomShirtMaterial(LevelCharacterData data) =>
        Tinted(Entry(shirtMaterials, data.shirtColorData.materialIndex, out _), () => GetRandomShirtColor(data));

    /// <summary>The look's shoes; "any" picks among every entry by position.</summary>
    public Material? GetRandomShoeMaterial(LevelCharacterData data)
    {
        if (shoeMaterials.Count == 0) return null;
        var i = data.shoeColorData.materialIndex;
        if (i == -1) i = Random.Range(0, shoeMaterials.Count);
        return Tinted(shoeMaterials[Math.Clamp(i, 0, shoeMaterials.Count - 1)], () => GetRandomShoeColor(data));
    }

    /// <summary>Whether the level in play grows its brows from strands.</summary>
    public static bool GrowsEyebrows() =>
        Manager.Instance is { } m && m && m.levelObject?.eyebrowTexture is not null;

    private static Color Pick(List<Color> list, int i, Color fallback)
    {
        if (i == -1) return list.Count == 0 ? fallback : list[Random.Range(0, list.Count)];
        if (i < 0 || i >= list.Count) return fallback;
        return list[i];
    }

    /// <summary>
    /// Entry <paramref name="i"/> of a material list: −1 picks one of the randomly selectable
    /// entries (by its own index), anything else outside the list becomes the nearest end.
    /// </summary>
    private static MaterialProps? Entry(List<MaterialProps> list, int i, out int used)
    {
        used = 0;
        if (list.Count == 0) return null;
        if (i == -1)
        {
            var pickable = 0;
            foreach (var m in list)
            {
                if (m.canBeRandomlySelected) pickable++;
            }
            // A list with nothing to pick from keeps its first entry.
            if (pickable == 0) i = 0;
            else
            {
                var k = Random.Range(0, pickable);
                foreach (var m in list)
                {
                    if (!m.canBeRandomlySelected) continue;
                    if (k-- == 0) { i = m.index; break; }
                }
            }
        }
        used = Math.Clamp(i, 0, list.Count - 1);
        return list[used];
    }

    private static Material? Tinted(MaterialProps? entry, Func<Color> color)
    {
        if (entry?.material is not { } m) return null;
        if (entry.canBeColored) m.SetColor(_ColorPropertyID, color());
        return m;
    }
}
