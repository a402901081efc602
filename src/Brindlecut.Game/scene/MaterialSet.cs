using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Lit materials shared by colour within one built scene, so props painted alike draw as one batch.
/// Only for materials nothing recolours: a material that changes at run time must be its own.
/// </summary>
public sealed class MaterialSet
{
    private readonly Dictionary<Color, Material> made = new();

    /// <summary>The lit material of this colour, made the first time it is asked for.</summary>
    public Material Lit(Color color, string name)
    {
        if (made.TryGetValue(color, out var found)) return found;
        var material = new Material(ShaderKind.Lit, Material.BaseColor, name) { color = color };
        made[color] = material;
        return material;
    }

    /// <summary>Shared materials for a mesh's slots, one colour each.</summary>
    public Material[] Lit(string name, params Color[] colors)
    {
        var list = new Material[colors.Length];
        for (var i = 0; i < colors.Length; i++) list[i] = Lit(colors[i], name + i);
        return list;
    }
}
