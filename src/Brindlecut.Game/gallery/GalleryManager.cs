namespace Brindlecut.Game;

/// <summary>The gallery wall of finished customers.</summary>
public sealed class GalleryManager : MonoSingleton<GalleryManager>
{
    /// <summary>Stores the default picture for the current level.</summary>
    public void SaveDefault() { }
}
