namespace Brindlecut.Game;

/// <summary>
/// How the built-in player plays one tool kind through the drag area. The player makes one per kind
/// and world (see <see cref="ToolKind.player"/>), so a strategy may keep its plan between frames.
/// </summary>
public interface IToolPlayer
{
    /// <summary>Called every frame while <paramref name="tool"/> is current and takes drags; drive the pointer through <paramref name="player"/>.</summary>
    void Play(Equipment tool, AutoPlayer player);

    /// <summary>The tool stopped or changed: let go of the pointer if it is held and forget the plan.</summary>
    void Lift(AutoPlayer player);

    /// <summary>Called every frame while <paramref name="tool"/> is current but takes no drags yet (it is setting itself up): make ready what play will need.</summary>
    void Prepare(Equipment tool) { }
}
