using System.Numerics;

namespace Brindlecut.Game;

/// <summary>
/// What sets one hair tool apart from the others on <see cref="HairTool"/>: which hair kind it grows,
/// on which collision shells, from which of the level's masks, how its wrong strands pulse, which way
/// the hand hints, whether its target-look strands can be cut, and how it ends.
/// </summary>
public sealed record HairToolSettings
{
    /// <summary>The hair kind (index into <see cref="GameData.hairData"/> and <see cref="HairAssets.kinds"/>).</summary>
    public required int hairKind { get; init; }

    /// <summary>The customer's collision shells the placement rays hit, enabled in this order for the sweep.</summary>
    public required int[] shells { get; init; }

    /// <summary>The level's factor pair for this hair (x: angular step between strands, y: strand size); the mask itself is the kind's row in <see cref="ToolKinds"/>.</summary>
    public required Func<LevelObject, Vector2> factors { get; init; }

    /// <summary>The wrong strands pulse between these multiples of the hair colour (first eased to x, then x to y and back).</summary>
    public required Vector2 pulse { get; init; }

    /// <summary>The tutorial hand's swipe when the tool is readied, and its idle hint when the finger lifts.</summary>
    public required Vector3 hint { get; init; }
    public required Vector3 idleHint { get; init; }

    /// <summary>Target-look strands are armed too (they can be cut, with a wince); otherwise they keep the template's collider state.</summary>
    public bool armTargets { get; init; }

    /// <summary>
    /// True: progress is measured every 0.2 s and the done button opens above 0.8. False: there is no
    /// done button and progress is measured after every drag step.
    /// </summary>
    public bool doneButton { get; init; } = true;

    /// <summary>The camera holder's distance the readying eases to (0.7 s) before the tool takes drags; 0 keeps the distance and waits a second.</summary>
    public float closeUpDistance { get; init; }

    /// <summary>The tool joins a level only when a wrong strand has grown (else it joins whenever the level has its mask).</summary>
    public bool needsWrongStrands { get; init; }

    /// <summary>
    /// The blade and the view go round the head: a sideways drag turns the blade on past the back
    /// instead of stopping at the kind's limits, and the camera's turn, a fraction of the blade's near
    /// the front, eases into following it fully at the back, so what the blade reaches behind the ears
    /// and at the nape is in sight (the clipper works all round the head).
    /// </summary>
    public bool viewGoesRound { get; init; }

    /// <summary>Order in which the tools give strands back when the level's budget is exceeded (lowest first).</summary>
    public int budgetOrder { get; init; }
}
