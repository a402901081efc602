using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// Lays a sheet's figures out in a grid of cells under its title, each with a caption along the
/// bottom of its cell, and places the camera so the grid fills the view. The number of columns is
/// chosen for the screen's shape (the one that shows the figures largest) unless the sheet fixes
/// its rows; short rows are centred. Each row stands a step nearer the camera and is scaled down to
/// match, so a head hides the shoulders of the figure above it. When the screen changes shape the
/// grid lays itself out again.
/// </summary>
public sealed class LookBookGrid : Component
{
    /// <summary>Share of the view's height the title takes; the cells share the rest.</summary>
    public const float TitleBand = 0.075f;

    /// <summary>The largest caption, in the canvas's reference units (1920 to the screen's height).</summary>
    public const float CaptionSize = 36f;

    private const float RowStep = 6f;
    private const float FieldOfView = 20f;

    /// <summary>The least room a figure needs, in scene units at the first row's depth.</summary>
    public Vector2 cellSize = new(9.6f, 14f);

    /// <summary>How many figures each row holds, top first; null lets the grid choose for the screen.</summary>
    public int[]? fixedRows;

    /// <summary>Scene units kept free under the last row (for the legs of standing figures).</summary>
    public float footRoom;

    [NonSerialized] public Camera? sheetCamera;
    [NonSerialized] public Transform? canvas;

    /// <summary>How many figures each row holds after the last layout, top first.</summary>
    [NonSerialized] public int[] rowLengths = [];

    private readonly List<Entry> entries = [];
    private readonly List<Pin> pins = [];
    private float viewWidth, viewHeight, distance, cellWidth, cellHeight;
    private int columns = 1;
    private int laidOutFor = -1;

    private sealed record Entry(Transform figure, float turn, CaptionParts? caption);
    private sealed record CaptionParts(string text, RectTransform box, Image pill, Text label);
    private sealed record Pin(RectTransform rect, int cell, Vector2 offset, float share);

    /// <summary>How many figures the sheet holds.</summary>
    public int count => entries.Count;

    /// <summary>The figure in cell <paramref name="cell"/>.</summary>
    public Transform Figure(int cell) => entries[cell].figure;

    /// <summary>The caption under cell <paramref name="cell"/>, or null when it has none.</summary>
    public Text? Caption(int cell) => entries[cell].caption?.label;

    /// <summary>
    /// Adds <paramref name="figure"/> in the next cell with <paramref name="caption"/> (none when
    /// null), turned <paramref name="turn"/> degrees from facing the camera (negative turns the face to
    /// its own left, so that its right side shows).
    /// Returns the cell's number.
    /// </summary>
    public int Add(Transform figure, string? caption, float turn = 0f)
    {
        CaptionParts? parts = null;
        if (caption is not null && canvas is not null)
        {
            var box = UiKit.Rect("Caption " + caption, canvas, new Vector2(200f, 50f));
            var pill = UiKit.Rounded("Pill", box.transform, UiStyle.Cream.WithAlpha(0.88f), 24f);
            parts = new CaptionParts(caption, box, pill, UiKit.Label("Text", box.transform, caption, CaptionSize, UiStyle.Cocoa, box.sizeDelta));
        }
        entries.Add(new Entry(figure, turn, parts));
        laidOutFor = -1;
        return entries.Count - 1;
    }

    /// <summary>
    /// Keeps an interface element over cell <paramref name="cell"/>: centred <paramref name="offset"/>
    /// cell sizes from the cell's middle (x right, y up), <paramref name="share"/> of the cell's width square.
    /// </summary>
    public void PinTo(RectTransform rect, int cell, Vector2 offset, float share)
    {
        pins.Add(new Pin(rect, cell, offset, share));
        laidOutFor = -1;
    }

    /// <summary>Lays the grid out now for the screen's current shape.</summary>
    public void Layout()
    {
        var input = World.Current.GetSystem<InputSystem>();
        laidOutFor = input.screenVersion;
        var aspect = Aspect();
        rowLengths = fixedRows ?? ChooseRows(entries.Count, aspect);
        columns = 1;
        foreach (var n in rowLengths) columns = Math.Max(columns, n);
        var rows = Math.Max(1, rowLengths.Length);

        // The view is as wide as the cells need, or as their height needs at this shape, whichever is more.
        viewWidth = MathF.Max(columns * cellSize.X, (rows * cellSize.Y + footRoom) / (1f - TitleBand) * aspect);
        viewHeight = viewWidth / aspect;
        cellWidth = viewWidth / columns;
        cellHeight = (viewHeight * (1f - TitleBand) - footRoom) / rows;
        distance = viewHeight / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (sheetCamera is { } cam)
        {
            cam.fieldOfView = FieldOfView;
            cam.farClipPlane = distance * 3f;
            cam.transform.position = new Vector3(0, 0, -distance);
            cam.transform.rotation = Quaternion.Identity;
        }

        var referenceWidth = 1920f * aspect;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var s = Scale(i);
            e.figure.localScale = new Vector3(s);
            // The head's centre stands at the cell's middle.
            e.figure.localPosition = WorldAt(i, CellCentre(i)) - new Vector3(0, HeadLayout.HeadCenterHeight * s, 0);
            e.figure.localEulerAngles = new Vector3(0, CustomerAnimations.FacingCamera + e.turn, 0);
            if (e.caption is { } caption) FitCaption(caption, CaptionAt(i), CellShare.X * referenceWidth - 16f);
        }
        foreach (var p in pins)
        {
            p.rect.sizeDelta = new Vector2(p.share * CellShare.X * referenceWidth);
            p.rect.Anchor(CellCentre(p.cell) + p.offset * CellShare, Vector2.Zero, new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>A cell's size as a share of the view's width and height.</summary>
    public Vector2 CellShare => new(cellWidth / viewWidth, cellHeight / viewHeight);

    /// <summary>The centre of cell <paramref name="cell"/>, 0..1 across and up the view.</summary>
    public Vector2 CellCentre(int cell)
    {
        var (row, column) = Locate(cell);
        var x = (column + 0.5f + (columns - rowLengths[row]) / 2f) * CellShare.X;
        return new Vector2(x, 1f - TitleBand - (row + 0.5f) * CellShare.Y);
    }

    /// <summary>Where a cell's caption sits, 0..1 across and up: just inside the cell's bottom edge.</summary>
    public Vector2 CaptionAt(int cell) => CellCentre(cell) - new Vector2(0, CellShare.Y * 0.5f - 0.022f);

    /// <summary>The scale a figure in <paramref name="cell"/> takes so that its row's step nearer the camera does not show.</summary>
    public float Scale(int cell) => (distance - RowStep * Locate(cell).row) / distance;

    /// <summary>The scene point at a figure's depth in <paramref name="cell"/> that shows at <paramref name="at"/> (0..1 across and up).</summary>
    public Vector3 WorldAt(int cell, Vector2 at)
    {
        var s = Scale(cell);
        return new Vector3((at.X - 0.5f) * viewWidth * s, (at.Y - 0.5f) * viewHeight * s, distance * s - distance);
    }

    /// <summary>
    /// Rows for <paramref name="count"/> figures at <paramref name="aspect"/>: the column count that
    /// shows them largest (fewest columns on a tie), the figures spread as evenly as the rows allow,
    /// longer rows first.
    /// </summary>
    public int[] ChooseRows(int count, float aspect)
    {
        if (count <= 0) return [];
        var best = 1;
        var bestWidth = float.MaxValue;
        for (var c = 1; c <= count; c++)
        {
            var r = (count + c - 1) / c;
            var width = MathF.Max(c * cellSize.X, (r * cellSize.Y + footRoom) / (1f - TitleBand) * aspect);
            if (width < bestWidth - 1e-3f) { best = c; bestWidth = width; }
        }
        var rows = (count + best - 1) / best;
        var lengths = new int[rows];
        for (var i = 0; i < rows; i++) lengths[i] = count / rows + (i < count % rows ? 1 : 0);
        return lengths;
    }

    private (int row, int column) Locate(int cell)
    {
        var row = 0;
        while (row < rowLengths.Length - 1 && cell >= rowLengths[row]) cell -= rowLengths[row++];
        return (row, cell);
    }

    // The caption's pill hugs its text; the text shrinks until it fits the cell, and a long name
    // that would shrink too far breaks onto a second line instead.
    private static void FitCaption(CaptionParts c, Vector2 at, float width)
    {
        var text = c.text;
        var size = FitSize(c.label, text, width);
        var lines = 1;
        if (size < CaptionSize * 0.9f && TwoLines(text) is { } broken)
        {
            var brokenSize = FitSize(c.label, broken, width);
            if (brokenSize > size * 1.15f) { text = broken; size = brokenSize; lines = 2; }
        }
        c.label.text = text;
        c.label.fontSize = size;
        c.box.sizeDelta = new Vector2(MathF.Min(width, c.label.preferredWidth + 28f), size * (0.3f + 1.15f * lines));
        c.label.rectTransform.sizeDelta = c.box.sizeDelta;
        c.box.Anchor(at, Vector2.Zero, new Vector2(0.5f, 0f));
        UiKit.MakeRounded(c.pill, size * 0.72f);
    }

    private static float FitSize(Text label, string text, float width)
    {
        label.text = text;
        label.fontSize = CaptionSize;
        var natural = label.preferredWidth;
        return natural > 0 ? MathF.Min(CaptionSize, CaptionSize * (width - 28f) / natural) : CaptionSize;
    }

    /// <summary>
    /// <paramref name="text"/> broken in two at the word or name boundary nearest its middle (a space,
    /// after a dot, or before a capital; the later one on a tie), or null when it has none.
    /// </summary>
    public static string? TwoLines(string text)
    {
        var best = -1;
        for (var i = 1; i < text.Length; i++)
        {
            var boundary = (text[i - 1] == ' ' && char.IsLetterOrDigit(text[i])) || text[i - 1] == '.' || (char.IsUpper(text[i]) && char.IsLower(text[i - 1]));
            if (boundary && (best < 0 || Math.Abs(i - text.Length / 2f) <= Math.Abs(best - text.Length / 2f))) best = i;
        }
        return best < 0 ? null : text[..best].TrimEnd() + "\n" + text[best..];
    }

    protected override void LateUpdate()
    {
        if (World.Current.GetSystem<InputSystem>().screenVersion != laidOutFor) Layout();
    }

    /// <summary>The screen's width over its height, as the host reports it.</summary>
    public static float Aspect()
    {
        var input = World.Current.GetSystem<InputSystem>();
        return input.screenWidth > 0 && input.screenHeight > 0 ? input.screenWidth / (float)input.screenHeight : 9f / 16f;
    }
}
