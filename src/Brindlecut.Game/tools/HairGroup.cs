using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A hair model made of separable tufts that can show a random selection of them.</summary>
public sealed class HairGroup : Component
{
    public List<GameObject?> hairs = [];

    /// <summary>Shows each tuft with a chance of 0.55.</summary>
    public void ShowRandomHairs()
    {
        foreach (var h in hairs)
        {
            if (h) h!.SetActive(Random.value >= 0.45f);
        }
    }
}
