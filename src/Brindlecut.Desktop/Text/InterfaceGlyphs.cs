using Brindlecut.Engine;

namespace Brindlecut.Desktop.Text;

/// <summary>The icons the built interface draws, found in every label of every canvas (hidden panels too).</summary>
public static class InterfaceGlyphs
{
    /// <summary>Icon code points in the labels of <paramref name="world"/>'s canvases, each once.</summary>
    public static IReadOnlyCollection<int> Icons(World world)
    {
        var found = new SortedSet<int>();
        foreach (var canvas in world.FindObjectsOfType<Canvas>())
        {
            foreach (var label in canvas.GetComponentsInChildren<Engine.Text>(includeInactive: true))
            {
                foreach (var rune in label.text.EnumerateRunes())
                {
                    if (IconCodepoints.IsIcon(rune.Value)) found.Add(rune.Value);
                }
            }
        }
        return found;
    }
}
