using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One icon of the stage track.</summary>
public sealed class StageItem : Component
{
    /// <summary>The line from this icon to the next one.</summary>
    public GameObject? connector;
    /// <summary>The part that grows and shrinks.</summary>
    public GameObject? itemParent;
    /// <summary>The picture of the tool.</summary>
    public Image? iconImage;

    /// <summary>The last icon has no line after it.</summary>
    public void SetLast()
    {
        if (connector) Destroy(connector);
    }

    public void SetIcon(Sprite? icon)
    {
        if (iconImage) iconImage!.sprite = icon;
    }

    /// <summary>The tool in use: its icon, enlarged.</summary>
    public void SetCurrent(Sprite? icon)
    {
        SetIcon(icon);
        if (!itemParent) return;
        Tweens.Kill(itemParent!.transform);
        itemParent.transform.ScaleTo(1.5f, 0.3f);
    }

    /// <summary>Back to normal size.</summary>
    public void ResetState()
    {
        if (!itemParent) return;
        Tweens.Kill(itemParent!.transform);
        itemParent.transform.ScaleTo(1f, 0.3f);
    }

    /// <summary>A finished tool: smaller, with a tick.</summary>
    public void SetCompleted(Sprite? tickIcon)
    {
        if (itemParent) itemParent!.transform.ScaleTo(0.75f, 0.3f);
        SetIcon(tickIcon);
    }
}
