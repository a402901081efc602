using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>What a draw item holds.</summary>
public enum UiDrawKind : byte
{
    /// <summary>Textured quads (images, raw images).</summary>
    Quads,
    /// <summary>Text runs (labels).</summary>
    Text,
}

/// <summary>
/// One quad of interface geometry in screen pixels (y up), corners counter-clockwise from the
/// bottom-left, each with its texture coordinate (v from the bottom of the texture). Draw it as the
/// triangles (0, 1, 2) and (0, 2, 3); a corner may repeat, which makes the quad a triangle.
/// </summary>
public struct UiQuad
{
    public Vector2 p0, p1, p2, p3;
    public Vector2 uv0, uv1, uv2, uv3;

    /// <summary>The quad of a local rectangle placed by <paramref name="toScreen"/>, sampling <paramref name="uv"/>.</summary>
    public static UiQuad FromRect(in Matrix3x2 toScreen, Rect local, Rect uv) => new()
    {
        p0 = Vector2.Transform(new Vector2(local.xMin, local.yMin), toScreen),
        p1 = Vector2.Transform(new Vector2(local.xMax, local.yMin), toScreen),
        p2 = Vector2.Transform(new Vector2(local.xMax, local.yMax), toScreen),
        p3 = Vector2.Transform(new Vector2(local.xMin, local.yMax), toScreen),
        uv0 = new Vector2(uv.xMin, uv.yMin),
        uv1 = new Vector2(uv.xMax, uv.yMin),
        uv2 = new Vector2(uv.xMax, uv.yMax),
        uv3 = new Vector2(uv.xMin, uv.yMax),
    };
}

/// <summary>
/// A piece of one line of a label in one style: <c>text[start..start+length]</c> drawn with its top-left
/// at <see cref="position"/> (pixels, y up), <see cref="fontSize"/> pixels high, turned by
/// <see cref="rotation"/> degrees counter-clockwise about that point. Its characters advance by the
/// host's measurer, so drawing them one by one lands exactly where the layout put them.
/// </summary>
public struct UiTextRun
{
    public string text;
    public int start, length;
    public Vector2 position;
    public float fontSize;
    public float rotation;
    public Color color;
    public bool bold;

    /// <summary>The characters of the run.</summary>
    public readonly ReadOnlySpan<char> chars => text.AsSpan(start, length);
}

/// <summary>
/// One graphic as the host draws it. Quads and runs are already placed on screen and carry their
/// final colours (tint, rich-text colour, canvas group alpha); the remaining fields describe the
/// source for hosts that want to draw it their own way.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind kind;
    /// <summary>The graphic this item came from.</summary>
    public Graphic graphic;
    /// <summary>Texture of the quads; null means plain white.</summary>
    public Texture? texture;
    /// <summary>The image's sprite, if any.</summary>
    public Sprite? sprite;
    /// <summary>Font of the runs; null means the host's default font.</summary>
    public Font? font;
    /// <summary>The graphic's colour with its tint and group alpha (the quads' colour).</summary>
    public Color color;
    public int firstQuad, quadCount;
    public int firstRun, runCount;
    /// <summary>The element's rectangle on screen in pixels (bounds when turned).</summary>
    public Rect screenRect;
    /// <summary>The element's turn on screen, degrees counter-clockwise.</summary>
    public float rotation;
    public ImageType imageType;
    public FillMethod fillMethod;
    public float fillAmount;
    /// <summary>Nine-slice borders on screen in pixels: left, bottom, right, top.</summary>
    public Vector4 border;
}

/// <summary>
/// Everything the interface draws this frame, back to front, in three flat arrays the host walks:
/// items, and the quads and text runs they point into. Rebuilt once a frame in place, so it holds
/// on to its buffers and allocates nothing once they are big enough.
/// </summary>
public sealed class UiRenderList
{
    private UiDrawItem[] itemBuffer = new UiDrawItem[64];
    private UiQuad[] quadBuffer = new UiQuad[128];
    private UiTextRun[] runBuffer = new UiTextRun[64];
    private int itemCount, quadCount, runCount;

    /// <summary>Counts rebuilds.</summary>
    public int version { get; private set; }

    /// <summary>Number of items.</summary>
    public int count => itemCount;

    /// <summary>The items, back to front.</summary>
    public ReadOnlySpan<UiDrawItem> items => itemBuffer.AsSpan(0, itemCount);

    /// <summary>Every quad of the frame.</summary>
    public ReadOnlySpan<UiQuad> quads => quadBuffer.AsSpan(0, quadCount);

    /// <summary>Every text run of the frame.</summary>
    public ReadOnlySpan<UiTextRun> runs => runBuffer.AsSpan(0, runCount);

    /// <summary>The item at <paramref name="index"/>.</summary>
    public ref readonly UiDrawItem this[int index] => ref itemBuffer.AsSpan(0, itemCount)[index];

    /// <summary>The quads of one item.</summary>
    public ReadOnlySpan<UiQuad> QuadsOf(in UiDrawItem item) => quadBuffer.AsSpan(item.firstQuad, item.quadCount);

    /// <summary>The text runs of one item.</summary>
    public ReadOnlySpan<UiTextRun> RunsOf(in UiDrawItem item) => runBuffer.AsSpan(item.firstRun, item.runCount);

    /// <summary>The first item drawn for <paramref name="graphic"/>, or -1.</summary>
    public int IndexOf(Graphic graphic)
    {
        for (var i = 0; i < itemCount; i++) if (ReferenceEquals(itemBuffer[i].graphic, graphic)) return i;
        return -1;
    }

    internal void Clear()
    {
        // Drop references so destroyed graphics and their textures can be collected.
        Array.Clear(itemBuffer, 0, itemCount);
        Array.Clear(runBuffer, 0, runCount);
        itemCount = quadCount = runCount = 0;
        version++;
    }

    internal ref UiDrawItem AddItem(UiDrawKind kind, Graphic graphic)
    {
        if (itemCount == itemBuffer.Length) Array.Resize(ref itemBuffer, itemCount * 2);
        ref var item = ref itemBuffer[itemCount++];
        item = new UiDrawItem { kind = kind, graphic = graphic, firstQuad = quadCount, firstRun = runCount };
        return ref item;
    }

    internal void AddQuad(in UiQuad quad)
    {
        if (quadCount == quadBuffer.Length) Array.Resize(ref quadBuffer, quadCount * 2);
        quadBuffer[quadCount++] = quad;
        itemBuffer[itemCount - 1].quadCount++;
    }

    internal void AddRun(in UiTextRun run)
    {
        if (runCount == runBuffer.Length) Array.Resize(ref runBuffer, runCount * 2);
        runBuffer[runCount++] = run;
        itemBuffer[itemCount - 1].runCount++;
    }

    /// <summary>Takes back the last item if nothing was put in it.</summary>
    internal void DropLastIfEmpty()
    {
        if (itemCount == 0) return;
        ref var last = ref itemBuffer[itemCount - 1];
        if (last.quadCount == 0 && last.runCount == 0)
        {
            last = default;
            itemCount--;
        }
    }
}
