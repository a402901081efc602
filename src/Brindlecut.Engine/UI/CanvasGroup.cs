namespace Brindlecut.Engine;

/// <summary>
/// Fades and locks a whole interface subtree: its alpha multiplies every graphic below it (nested
/// groups multiply), and it can make the buttons below not interactable or let pointers pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    /// <summary>Opacity of everything below, 0..1.</summary>
    public float alpha { get => alphaValue; set => alphaValue = Mathf.Clamp01(value); }
    /// <summary>When false, buttons below do not react.</summary>
    public bool interactable = true;
    /// <summary>When false, graphics below are invisible to pointers.</summary>
    public bool blocksRaycasts = true;
    /// <summary>When true, groups above this one have no effect below it.</summary>
    public bool ignoreParentGroups;

    /// <summary>True when every enabled group on <paramref name="go"/> and above lets buttons react.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) return true;
        }
        return true;
    }
}
