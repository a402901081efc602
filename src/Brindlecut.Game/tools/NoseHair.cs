using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One nose hair of a tuft: snipped, it falls away from the face like a cut beard strand.</summary>
public sealed class NoseHair : Component
{
    /// <summary>Whether the hair has been snipped.</summary>
    [NonSerialized] public bool cut;

    /// <summary>
    /// Snips the hair: it leaves the tuft as a falling body from the world's pool, pushed away from the
    /// head with the beard's force and spun at random, and is hidden (and destroyed) a second later.
    /// </summary>
    public void CutHair()
    {
        if (cut) return;
        cut = true;
        var manager = Manager.Instance;
        var beard = manager?.gameData.hairData is { Length: > 0 } all ? all[0] : null;
        FallingStrands.Instance.DropAway(this, manager?.currentCharacter?.pivotPoint, beard, destroyWhenHidden: true);
    }
}
