namespace Brindlecut.Game.DataSaveSystem;

/// <summary>A record that the save layer can store and create on first start.</summary>
public interface IData
{
    /// <summary>Fills a newly created record with its first-start values.</summary>
    void Init();
}

/// <summary>Which back-end the save layer writes.</summary>
public enum SaveType
{
    JSON = 0,
    Binary = 1,
}

/// <summary>A record that can check itself after loading and mend values no game could have written.</summary>
internal interface IRepairable
{
    /// <summary>Mends the record in place; says what was mended, or null when nothing was wrong.</summary>
    string? Repair();
}
