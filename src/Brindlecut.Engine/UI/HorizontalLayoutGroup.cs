using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Lays out its active children left to right inside its rectangle, with padding, spacing and
/// an alignment for the row as a whole and for each child inside its cell. It can set the children's
/// sizes (from their preferred sizes, see <see cref="LayoutElement"/>) and spread them over the width
/// or height. Children are pinned to the top-left corner. The row is laid out before every draw, and
/// only values that change are written, so a still row leaves the children's cached placement alone.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    /// <summary>Room kept free inside the edges.</summary>
    public RectOffset padding;
    /// <summary>Gap between neighbouring children.</summary>
    public float spacing;
    /// <summary>Where the row sits when it is smaller than the rectangle, and each child inside its cell.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>Sets each child's width from its min/preferred/flexible widths.</summary>
    public bool childControlWidth;
    /// <summary>Sets each child's height from its min/preferred/flexible heights.</summary>
    public bool childControlHeight;
    /// <summary>Gives every child a share of the spare width.</summary>
    public bool childForceExpandWidth;
    /// <summary>Lets every child take the full inner height.</summary>
    public bool childForceExpandHeight;

    [NonSerialized] private readonly List<RectTransform> children = new();

    /// <summary>The group's rect transform (added if missing).</summary>
    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Makes room for every child now, so that the row's first layout (a panel opened in play) makes nothing new.</summary>
    public void Prepare() => children.EnsureCapacity(transform.childCount);

    /// <summary>Lays the children out now (drawing does this each frame).</summary>
    public void LayoutNow()
    {
        CollectChildren();
        if (children.Count == 0) return;
        var size = rectTransform.rect.size;
        LayoutAlongRow(size.X);
        LayoutAcrossRow(size.Y);
    }

    /// <summary>Width the row needs at minimum and would like, padding included.</summary>
    internal (float min, float preferred, float flexible) Totals(int axis)
    {
        CollectChildren();
        float min = 0, pref = 0, flex = 0;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out var cMin, out var cPref, out var cFlex);
            if (axis == 0)
            {
                min += cMin; pref += cPref; flex += cFlex;
            }
            else
            {
                min = MathF.Max(min, cMin); pref = MathF.Max(pref, cPref); flex = MathF.Max(flex, cFlex);
            }
        }
        var gaps = axis == 0 ? spacing * Math.Max(0, children.Count - 1) + padding.horizontal : padding.vertical;
        return (min + gaps, pref + gaps, flex);
    }

    private void LayoutAlongRow(float width)
    {
        var (totalMin, totalPref, totalFlex) = Totals(0);
        var x = padding.left;
        var flexUnit = 0f;
        var surplus = width - totalPref;
        if (surplus > 0)
        {
            if (totalFlex == 0) x = StartOffset(0, width, totalPref - padding.horizontal);
            else flexUnit = surplus / totalFlex;
        }
        // Too narrow for the preferred widths: shrink between the minimum and preferred widths.
        var t = totalMin != totalPref ? Mathf.Clamp01((width - totalMin) / (totalPref - totalMin)) : 0f;
        var along = childAlignment.Horizontal();
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, 0, out var min, out var pref, out var flex);
            var cell = Mathf.Lerp(min, pref, t) + flex * flexUnit;
            if (childControlWidth) Place(child, 0, x, cell);
            else Place(child, 0, x + (cell - child.rect.width) * along, child.rect.width);
            x += cell + spacing;
        }
    }

    private void LayoutAcrossRow(float height)
    {
        var inner = height - padding.vertical;
        var across = childAlignment.FromTop();
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, 1, out var min, out var pref, out var flex);
            var needed = Mathf.Clamp(inner, min, flex > 0 ? height : pref);
            var y = StartOffset(1, height, needed);
            if (childControlHeight) Place(child, 1, y, needed);
            else Place(child, 1, y + (needed - child.rect.height) * across, child.rect.height);
        }
    }

    /// <summary>Where content of <paramref name="required"/> size starts from the left or top edge, by the alignment.</summary>
    private float StartOffset(int axis, float available, float required)
    {
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        var surplus = available - (required + pad);
        var align = axis == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();
        return (axis == 0 ? padding.left : padding.top) + surplus * align;
    }

    /// <summary>Pins the child to the top-left and puts its edge <paramref name="pos"/> in from the left (x) or top (y).</summary>
    private void Place(RectTransform child, int axis, float pos, float size)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        var p = child.pivot;
        if (axis == 0)
        {
            if (childControlWidth) child.sizeDelta = new Vector2(size, child.sizeDelta.Y);
            child.anchoredPosition = new Vector2(pos + size * p.X, child.anchoredPosition.Y);
        }
        else
        {
            if (childControlHeight) child.sizeDelta = new Vector2(child.sizeDelta.X, size);
            child.anchoredPosition = new Vector2(child.anchoredPosition.X, -pos - size * (1f - p.Y));
        }
    }

    private void ChildSizes(RectTransform child, int axis, out float min, out float pref, out float flex)
    {
        var controlled = axis == 0 ? childControlWidth : childControlHeight;
        if (!controlled)
        {
            min = pref = axis == 0 ? child.rect.width : child.rect.height;
            flex = 0f;
        }
        else
        {
            PreferredSizes(child.gameObject, axis, out min, out pref, out flex);
        }
        if (axis == 0 ? childForceExpandWidth : childForceExpandHeight) flex = MathF.Max(flex, 1f);
    }

    /// <summary>An element's sizes: its graphic's or nested row's preferred size, overridden by a layout element.</summary>
    internal static void PreferredSizes(GameObject go, int axis, out float min, out float pref, out float flex)
    {
        min = pref = flex = 0f;
        LayoutElement? element = null;
        foreach (var c in go.components)
        {
            switch (c)
            {
                case LayoutElement { enabled: true } le:
                    element = le;
                    break;
                case Graphic { enabled: true } g:
                    pref = MathF.Max(pref, axis == 0 ? g.preferredWidth : g.preferredHeight);
                    break;
                case HorizontalLayoutGroup { enabled: true } row:
                    var (rMin, rPref, rFlex) = row.Totals(axis);
                    min = MathF.Max(min, rMin); pref = MathF.Max(pref, rPref); flex = MathF.Max(flex, rFlex);
                    break;
            }
        }
        if (element is not null)
        {
            var eMin = axis == 0 ? element.minWidth : element.minHeight;
            var ePref = axis == 0 ? element.preferredWidth : element.preferredHeight;
            var eFlex = axis == 0 ? element.flexibleWidth : element.flexibleHeight;
            if (eMin >= 0) min = eMin;
            if (ePref >= 0) pref = ePref;
            if (eFlex >= 0) flex = eFlex;
        }
        pref = MathF.Max(pref, min);
    }

    private void CollectChildren()
    {
        children.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || go.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true }) continue;
            children.Add(rt);
        }
    }
}
