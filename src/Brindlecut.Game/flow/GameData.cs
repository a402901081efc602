namespace Brindlecut.Game;

/// <summary>
/// The game's global tuning: haptic rate, drag sensitivity, the hair materials, tuning per hair kind
/// (0 beard, 1 eyebrow, 2 head hair) and the bounds of random face weights.
/// </summary>
public sealed class GameData
{
    /// <summary>Least seconds between two light haptic pulses.</summary>
    public float tapticFrequency = 0.1f;

    /// <summary>Drag sensitivity of the beard razor, head-hair clipper and eyebrow trimmer.</summary>
    public float moveSensitivity = 0.2f;

    /// <summary>Name of the template material of hair that is to stay.</summary>
    public string correctHairMaterial = "HairCorrect";

    /// <summary>Name of the template material of hair that is to be cut.</summary>
    public string wrongHairMaterial = "HairWrong";

    /// <summary>Name of the template material of animated hair.</summary>
    public string animatingCorrectHairMaterial = "HairCorrectAnimating";

    /// <summary>Tuning per hair kind: element 0 beard, 1 eyebrow, 2 head hair.</summary>
    public HairData[] hairData = [HairData.DefaultBeard(), HairData.DefaultEyebrow(), HairData.DefaultHead()];

    /// <summary>Per face blend shape index, the upper bound of a random face weight; entries 3 to 8 are used.</summary>
    public int[] blendShapeMaxValues = [0, 0, 0, 60, 60, 60, 50, 50, 40];
}
