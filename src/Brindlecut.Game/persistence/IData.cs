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
