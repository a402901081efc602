namespace Brindlecut.Engine;

/// <summary>
/// Overrides the sizes a layout group reads from an element (its graphic's preferred size
/// otherwise). A value below zero leaves that size to the graphic.
/// </summary>
public sealed class LayoutElement : Component
{
    /// <summary>When true, layout groups skip this element and leave it where it is.</summary>
    public bool ignoreLayout;
    public float minWidth = -1f, minHeight = -1f;
    public float preferredWidth = -1f, preferredHeight = -1f;
    /// <summary>Share of the spare room the element takes (0 = none).</summary>
    public float flexibleWidth = -1f, flexibleHeight = -1f;
}
