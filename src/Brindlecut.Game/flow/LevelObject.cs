using System.Numerics;

namespace Brindlecut.Game;

/// <summary>
/// One level: which customer, which tools with which spots, the masks that say where hair grows, and the
/// customer's opening line. A tool is in the level exactly when its index list is not empty or its mask
/// is named.
/// </summary>
public sealed class LevelObject
{
    /// <summary>Shown in the level label when the level starts.</summary>
    public string levelName = "Level";

    /// <summary>Sent with the level's analytics events.</summary>
    public string levelDescription = "";

    /// <summary>Index of the customer in the preset catalogue; negative asks for a random customer.</summary>
    public int characterPreset = -1;

    /// <summary>Where beard hair grows and which of it is to be cut; present = the beard razor is in the level.</summary>
    public TextureRef? beardTexture;

    /// <summary>Where eyebrow hair grows; present = the eyebrow trimmer is in the level.</summary>
    public TextureRef? eyebrowTexture;

    /// <summary>Where head hair grows; present = the head-hair clipper is in the level.</summary>
    public TextureRef? hairTexture;

    /// <summary>One piercing per entry, at the piercing spot with that index.</summary>
    public List<int> piercingIndexes = [];

    /// <summary>One pimple per entry, at the pimple spot with that index.</summary>
    public List<int> pimpleIndexes = [];

    /// <summary>One wax patch per entry (the wax step also needs an eyebrow mask).</summary>
    public List<int> waxIndexes = [];

    /// <summary>One nose-wax plug per entry.</summary>
    public List<int> noseWaxIndexes = [];

    /// <summary>One nose-hair tuft per entry.</summary>
    public List<int> noseTrimmerIndexes = [];

    /// <summary>One towel per entry.</summary>
    public List<int> towelIndexes = [];

    /// <summary>Head hair: x multiplies the angular step between strands (larger is sparser), y the strand size.</summary>
    public Vector2 hairData = Vector2.One;

    /// <summary>The same for beard hair.</summary>
    public Vector2 beardData = Vector2.One;

    /// <summary>The same for eyebrow hair.</summary>
    public Vector2 eyebrowData = Vector2.One;

    /// <summary>The customer's opening speech-bubble line; none when null.</summary>
    public string? characterStartDialog;

    /// <summary>A customer look kept with the level for the author; the game takes the look from the presets.</summary>
    public LevelCharacterData levelCharacterData = new();
}
