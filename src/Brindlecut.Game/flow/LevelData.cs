namespace Brindlecut.Game;

/// <summary>
/// A level catalogue: the levels in play order and the sequence of between-level events. The meta
/// sequence is indexed by the player's level number, so it keeps running past the end of the levels.
/// </summary>
public sealed class LevelData
{
    /// <summary>The levels in play order; level number n plays levels[n] while n is inside the array.</summary>
    public LevelObject[] levels = [];

    /// <summary>The meta type of the first levels, one entry per level.</summary>
    public MetaType[] startMetaTypes = [];

    /// <summary>Repeated without end after the start part.</summary>
    public MetaType[] loopMetaTypes = [];

    /// <summary>The meta type of the player's current level number.</summary>
    public MetaType CurrentMetaType() => CurrentMetaType(DataManager.Instance.Level);

    /// <summary>
    /// The meta type of level number <paramref name="metaIndex"/>: from the start part while inside it,
    /// then from the loop part. A negative number counts as 0 and an empty loop gives <see cref="MetaType.None"/>,
    /// so a broken save or catalogue cannot stop the game.
    /// </summary>
    public MetaType CurrentMetaType(int metaIndex)
    {
        if (metaIndex < 0) metaIndex = 0;
        var start = startMetaTypes.Length;
        if (metaIndex < start) return startMetaTypes[metaIndex];
        var loop = loopMetaTypes.Length;
        if (loop == 0) return MetaType.None;
        return loopMetaTypes[(metaIndex - start) % loop];
    }
}
