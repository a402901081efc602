namespace Brindlecut.Game;

/// <summary>One customer's authored look; every index left at −1 is chosen at random by the generator.</summary>
public sealed class LevelCharacterData
{
    /// <summary>A label for the author; not read by the game.</summary>
    public string? levelName;

    /// <summary>The animation state the customer plays when walking in.</summary>
    public string? enterAnimationName;

    /// <summary>The animation state the customer plays when walking out.</summary>
    public string? leaveAnimationName;

    /// <summary>Face blend shape weights; empty means a random face.</summary>
    public List<LevelBlendShapeData> faceBlendShapesData = [];

    /// <summary>Body blend shape weights.</summary>
    public List<LevelBlendShapeData> bodyBlendShapesData = [];

    /// <summary>Index into the catalogue's eye colours; −1 = random.</summary>
    public int eyeColorIndex = -1;

    /// <summary>Skin colour and skin material.</summary>
    public ColorIndexData skinColorData = new();

    /// <summary>Trousers colour and material.</summary>
    public ColorIndexData pantColorData = new();

    /// <summary>Shirt colour and material.</summary>
    public ColorIndexData shirtColorData = new();

    /// <summary>Shoe colour and material.</summary>
    public ColorIndexData shoeColorData = new();

    /// <summary>Hair colour (its material index is not used).</summary>
    public ColorIndexData hairColorData = new();

    /// <summary>Which head-hair mesh is shown; −1 = random.</summary>
    public int hairMeshIndex = -1;

    /// <summary>Which accessory is shown; −1 = none.</summary>
    public int itemMeshIndex = -1;
}

/// <summary>One blend shape weight of a look, by the shape's name on the mesh.</summary>
public sealed class LevelBlendShapeData
{
    /// <summary>The blend shape's name on the mesh.</summary>
    public string blendShapeName = "NONE";

    /// <summary>0..100 when set; a negative weight in a body entry asks for a random weight.</summary>
    public float blendShapeWeight = -1;
}

/// <summary>A colour and a material chosen by index from the appearance catalogue; −1 = random.</summary>
public sealed class ColorIndexData
{
    /// <summary>Index into the catalogue's colour list for the part.</summary>
    public int colorIndex = -1;

    /// <summary>Index into the catalogue's material list for the part.</summary>
    public int materialIndex = -1;
}

/// <summary>A level and the special customer offered there, and whether the offer has been played or skipped.</summary>
public sealed class SpecialLevelIndex
{
    /// <summary>The level number of the offer.</summary>
    public int levelIndex;

    /// <summary>The preset index of the special customer.</summary>
    public int characterIndex;

    /// <summary>Set when the special-customer panel has been played or skipped.</summary>
    public bool isPlayedOrSkipped;
}
