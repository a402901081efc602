using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Looks at one preset in a preview scene (the game scene does not use it): before the first frame
/// and every frame after, it dresses <see cref="currentCharacter"/> from preset <see cref="index"/>
/// as the generator would, drawing what the look leaves open anew each time — face shapes 3 to 8 up
/// to 60, any hair mesh — and with its own catalogue for the clothes.
/// </summary>
public sealed class CharacterPresetTester : Component
{
    public int index;
    public CharacterPresetData characterPresetData = new();
    public CharacterObject characterObject = new();
    public CurrentCharacter? currentCharacter;
    /// <summary>When set, every hair mesh is hidden.</summary>
    public bool hasHair;

    public static readonly int _ColorPropertyID = Material.PropertyToID("_Color");

    private static readonly int[] PreviewMaxima = [0, 0, 0, 60, 60, 60, 60, 60, 60];

    protected override void Start() => Dress();

    protected override void Update() => Dress();

    /// <summary>Dresses the figure from the preset once.</summary>
    public void Dress()
    {
        var c = currentCharacter;
        var presets = characterPresetData.characterPresets;
        if (c is null || !c || presets.Length == 0) return;
        var data = presets[Math.Clamp(index, 0, presets.Length - 1)];

        CharacterGenerator.DressSkin(c, characterObject, data, PreviewMaxima);
        c.GeneratePant(characterObject, data);
        c.GenerateShirt(characterObject, data);
        c.GenerateShoe(characterObject, data);
        c.GenerateItem(data.itemMeshIndex);

        var hairColor = characterObject.GetRandomHairColor(data);
        if (hasHair) c.HideAllHairs();
        else c.GenerateHair(Random.Range(0, Math.Max(1, c.hairRenderers.Count)), hairColor);
    }
}
