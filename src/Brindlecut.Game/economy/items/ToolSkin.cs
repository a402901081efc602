using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Dresses a tool's model in the selected skin of its item type each time the tool comes out: the
/// model's materials take the colours of the skin's display model, keeping their own opacity (the
/// tools fade in and out).
/// </summary>
public sealed class ToolSkin : Component
{
    /// <summary>The item type whose selected skin this model wears, e.g. "Razor".</summary>
    public string type = "";

    /// <summary>The name of the skin worn now.</summary>
    [NonSerialized] public string worn = "";

    protected override void OnEnable() => Dress();

    /// <summary>Takes the colours of the selected skin; a skin missing from the catalogue leaves the model as it is.</summary>
    public void Dress()
    {
        // Looked up quietly: the tools are built, and wake once, before the shop is in the scene.
        var shop = World.Current.FindObjectOfType<ShopManager>();
        var name = shop is null ? null : DataManager.Instance?.GetSelectedName(type);
        if (name is null || shop is null || shop.shopData.GetObjectQuietly(type, name)?.toolObject is not { } template) return;
        var source = template.GetComponentInChildren<MeshRenderer>(true)?.sharedMaterials;
        var target = GetComponent<MeshRenderer>()?.sharedMaterials;
        if (source is null || target is null) return;
        for (var i = 0; i < target.Length && i < source.Length; i++)
        {
            if (target[i] is not { } m || source[i] is not { } s) continue;
            m.color = s.color.WithAlpha(m.color.a);
        }
        worn = name;
    }
}
