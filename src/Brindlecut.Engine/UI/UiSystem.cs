using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// The interface of one world: its canvases, the text measurer labels use, and the draw list,
/// rebuilt once a frame at the draw step (after LateUpdate). Walking a canvas visits objects in
/// hierarchy order, applies canvas group alpha and lays out layout groups before their children.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    private readonly List<Canvas> canvases = new();
    private bool orderDirty;
    private ITextMeasurer measurer = new FixedRatioTextMeasurer();

    /// <summary>The current world's interface.</summary>
    public static UiSystem current => World.Current.GetSystem<UiSystem>();

    /// <summary>What this frame's interface draws, back to front (valid after the world's step).</summary>
    public UiRenderList renderList { get; } = new();

    /// <summary>Measures text for every label; the host sets one made from its font.</summary>
    public ITextMeasurer textMeasurer
    {
        get => measurer;
        set
        {
            measurer = value ?? new FixedRatioTextMeasurer();
            measurerVersion++;
        }
    }

    /// <summary>Counts measurer changes; labels lay out again when it moves.</summary>
    public int measurerVersion { get; private set; }

    /// <summary>Tells labels the measurer's metrics changed (a font was reloaded) without replacing it.</summary>
    public void MarkTextMetricsChanged() => measurerVersion++;

    /// <summary>Enabled canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> activeCanvases
    {
        get { SortCanvases(); return canvases; }
    }

    protected internal override void OnDraw() => Rebuild();

    /// <summary>Lays out and rebuilds the draw list now (the draw step does this every frame).</summary>
    public UiRenderList Rebuild()
    {
        renderList.Clear();
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.isActiveAndEnabled && canvas.isRootCanvas) Draw(canvas.transform, 1f);
        }
        return renderList;
    }

    /// <summary>
    /// Lays out every label and row under the world's canvases, hidden panels included, with the current
    /// measurer: a panel first shown in play then finds its layouts made. Call it once the scene is built.
    /// </summary>
    public void PrepareLayouts()
    {
        foreach (var canvas in world.FindObjectsOfType<Canvas>())
        {
            foreach (var label in canvas.GetComponentsInChildren<Text>(includeInactive: true)) label.PrepareLayout();
            foreach (var row in canvas.GetComponentsInChildren<HorizontalLayoutGroup>(includeInactive: true)) row.Prepare();
        }
    }

    /// <summary>The frontmost graphic under the screen point that takes pointers, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        Graphic? hit = null;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.isActiveAndEnabled && canvas.isRootCanvas) Hit(canvas.transform, screenPoint, true, ref hit);
        }
        return hit;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => orderDirty = true;

    private void SortCanvases()
    {
        if (!orderDirty) return;
        orderDirty = false;
        // Insertion sort: stable (equal orders keep the order they were enabled in) and allocation-free.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > c.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private void Draw(Transform t, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { enabled: true } group:
                    alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                    break;
                case Canvas { enabled: false }:
                    return;
                case HorizontalLayoutGroup { enabled: true } layout:
                    layout.LayoutNow();
                    break;
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { enabled: true } g && g.color.a * g.stateTint.a * alpha > 0f)
            {
                g.Populate(renderList, alpha);
                // An empty label or a fill at zero leaves nothing to draw.
                renderList.DropLastIfEmpty();
            }
        }
        for (var i = 0; i < t.childCount; i++) Draw(t.GetChild(i), alpha);
    }

    private static void Hit(Transform t, Vector2 point, bool blocks, ref Graphic? hit)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { enabled: true } group:
                    blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
                    break;
                case Canvas { enabled: false }:
                    return;
            }
        }
        if (blocks)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic { enabled: true, raycastTarget: true } g && g.HitTest(point)) hit = g;
            }
        }
        for (var i = 0; i < t.childCount; i++) Hit(t.GetChild(i), point, blocks, ref hit);
    }
}
