using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The beard razor, first tool of the play order: it grows the beard on the beard shell and shaves
/// it. Only the wrong strands are armed; every 0.2 s it measures its progress, above 0.8 the done
/// button takes taps and at 0.98 it finishes by itself.
/// </summary>
public sealed class Shaver : HairTool
{
    /// <summary>Index of the beard in <see cref="GameData.hairData"/> and of its collision shell.</summary>
    public const int BeardKind = 0, BeardShell = 7;

    private static readonly HairToolSettings BeardSettings = new()
    {
        hairKind = BeardKind,
        shells = [BeardShell],
        factors = l => l.beardData,
        pulse = new Vector2(1.5f, 2.5f),
        hint = new Vector3(0f, 535f, 0f),
        idleHint = new Vector3(0f, 535f, 0f),
        budgetOrder = 1,
    };

    public override HairToolSettings settings => BeardSettings;

    /// <summary>The beard strands of this level, in placement order.</summary>
    public List<BodyHair> beards => strands;

    /// <summary>The markers of the target-look strands on the target face.</summary>
    public List<Transform> targetBeards => targets;

    /// <summary>The share of wrong beard strands fallen.</summary>
    public static float CalculateBeardProgress(IReadOnlyList<BodyHair> beards) => CalculateProgress(beards);
}
