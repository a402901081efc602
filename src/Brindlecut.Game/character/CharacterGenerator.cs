namespace Brindlecut.Game;

/// <summary>
/// Chooses and applies each customer's look. For now every customer walks in and out the same way;
/// the appearance catalogue and presets come with the character work.
/// </summary>
public sealed class CharacterGenerator : MonoSingleton<CharacterGenerator>
{
    /// <summary>The walk-in state every look uses for now.</summary>
    public string defaultEnterAnimation = "WalkIn1";

    /// <summary>The walk-out state every look uses for now.</summary>
    public string defaultLeaveAnimation = "WalkOut1";

    /// <summary>The look of the customer of <paramref name="levelObject"/>.</summary>
    public LevelCharacterData SendRandomCharacterData(LevelObject levelObject) => new()
    {
        levelName = levelObject.levelName,
        enterAnimationName = defaultEnterAnimation,
        leaveAnimationName = defaultLeaveAnimation,
    };

    /// <summary>Chooses the customer's hair mesh.</summary>
    public void GenerateHair(bool hasHairTexture, LevelCharacterData data) { }

    /// <summary>Dresses the customer and the target figure in the chosen look.</summary>
    public void RebuildCharacters(LevelObject levelObject, LevelCharacterData data) { }

    /// <summary>Forgets the special customer chosen for the last level.</summary>
    public void ResetSpecialData() { }
}
