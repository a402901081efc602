using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Materials shared by colour within one built scene, so props painted alike draw as one batch.
/// Only for materials nothing recolours: a material that changes at run time must be its own.
/// </summary>
public sealed class MaterialSet
{
    private readonly Dictionary<Color, Material> made = new();
    private readonly Dictionary<Color, Material> glows = new();

    /// <summary>The unlit material of this colour, for things that glow as they are (bulbs, glass).</summary>
    public Material Unlit(Color color, string name)
    {
        if (glows.TryGetValue(color, out var found)) return found;
        var material = new Material(ShaderKind.Unlit, Material.BaseColor, name) { color = color };
        glows[color] = material;
        return material;
    }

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
