using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// A text label: a string with optional colour and bold markup ("&lt;color=red&gt;", "&lt;color=#ffcc00&gt;",
/// "&lt;b&gt;"), a size in reference units, alignment, wrapping inside its rectangle, line spacing, an
/// optional shadow and outline, and a limit on how many characters show (for reveals). The text is
/// laid out again only when something that moves it changes, never per frame.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private float fontSizeValue = 36f;
    private Font? fontValue;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private bool richTextValue = true, wrapValue = true;
    private float lineSpacingValue = 1f;

    [NonSerialized] private TextLayout? layout;
    [NonSerialized] private bool layoutDirty = true;
    [NonSerialized] private Rect laidOutRect;
    [NonSerialized] private ITextMeasurer? laidOutMeasurer;
    [NonSerialized] private int laidOutMeasurerVersion;

    /// <summary>Characters shown, counted over visible characters (markup never counts); −1 shows all.</summary>
    public int maxVisibleCharacters = -1;
    /// <summary>Shadow colour; fully transparent means no shadow.</summary>
    public Color shadowColor = Color.clear;
    /// <summary>Shadow offset in reference units (y up).</summary>
    public Vector2 shadowOffset = new(2f, -2f);
    /// <summary>Outline colour, drawn when <see cref="outlineWidth"/> is above zero.</summary>
    public Color outlineColor = Color.black;
    /// <summary>Outline thickness in reference units; 0 means none.</summary>
    public float outlineWidth;

    /// <summary>Makes a label in dark grey, as labels usually are.</summary>
    public Text() => color = new Color(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>The text, markup included.</summary>
    public string text { get => textValue; set => SetLayout(ref textValue, value ?? ""); }
    /// <summary>Font size in reference units.</summary>
    public float fontSize { get => fontSizeValue; set => SetLayout(ref fontSizeValue, MathF.Max(0f, value)); }
    /// <summary>The font; null uses the host's default font.</summary>
    public Font? font { get => fontValue; set { if (!ReferenceEquals(fontValue, value)) { fontValue = value; layoutDirty = true; } } }
    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor alignment { get => alignmentValue; set => SetLayout(ref alignmentValue, value); }
    /// <summary>When false, markup is shown as plain text.</summary>
    public bool richText { get => richTextValue; set => SetLayout(ref richTextValue, value); }
    /// <summary>Wraps lines at the rectangle's width (words move down; a word wider than the box is cut).</summary>
    public bool wrap { get => wrapValue; set => SetLayout(ref wrapValue, value); }
    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing { get => lineSpacingValue; set => SetLayout(ref lineSpacingValue, value); }

    /// <summary>How many characters count as visible (what <see cref="maxVisibleCharacters"/> counts).</summary>
    public int visibleCharacterCount => Layout().visibleCount;

    /// <summary>Lines as laid out in the current rectangle.</summary>
    public int lineCount => Layout().lines;

    /// <summary>Width of the widest line without wrapping, in reference units.</summary>
    public override float preferredWidth => Layout().unwrappedWidth;

    /// <summary>Height of the laid-out lines, in reference units.</summary>
    public override float preferredHeight => Layout().height;

    /// <summary>Lays the label out now, so that its first showing (a panel opened in play) makes nothing new.</summary>
    public void PrepareLayout() => Layout();

    internal override void Populate(UiRenderList list, float alpha)
    {
        var laid = Layout();
        ref var item = ref BeginItem(list, UiDrawKind.Text, alpha, out var toScreen, out _);
        item.font = fontValue;
        var pixelsPerUnit = new Vector2(toScreen.M11, toScreen.M12).Length();
        var limit = maxVisibleCharacters < 0 ? int.MaxValue : maxVisibleCharacters;
        if (shadowColor.a > 0f) AddRuns(list, laid, toScreen, pixelsPerUnit, item.rotation, shadowOffset, shadowColor, alpha, limit);
        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            var w = outlineWidth;
            AddRuns(list, laid, toScreen, pixelsPerUnit, item.rotation, new Vector2(-w, -w), outlineColor, alpha, limit);
            AddRuns(list, laid, toScreen, pixelsPerUnit, item.rotation, new Vector2(w, -w), outlineColor, alpha, limit);
            AddRuns(list, laid, toScreen, pixelsPerUnit, item.rotation, new Vector2(-w, w), outlineColor, alpha, limit);
            AddRuns(list, laid, toScreen, pixelsPerUnit, item.rotation, new Vector2(w, w), outlineColor, alpha, limit);
        }
        AddRuns(list, laid, toScreen, pixelsPerUnit, item.rotation, Vector2.Zero, null, alpha, limit);
    }

    private void AddRuns(UiRenderList list, TextLayout laid, in Matrix3x2 toScreen, float pixelsPerUnit, float rotation,
        Vector2 offset, Color? effect, float alpha, int limit)
    {
        var own = color * stateTint;
        foreach (ref readonly var run in laid.Runs)
        {
            if (run.firstVisible >= limit) break;
            Color c;
            if (effect is { } e) c = e.WithAlpha(e.a * own.a);
            else if (run.hasColor) c = (run.color * stateTint).WithAlpha(run.color.a * own.a);
            else c = own;
            c.a *= alpha;
            list.AddRun(new UiTextRun
            {
                text = textValue,
                start = run.start,
                length = Math.Min(run.length, limit - run.firstVisible),
                position = Vector2.Transform(new Vector2(run.x, run.y) + offset, toScreen),
                fontSize = fontSizeValue * pixelsPerUnit,
                rotation = rotation,
                color = c,
                bold = run.bold,
            });
        }
    }

    /// <summary>The layout for the current text and rectangle, rebuilt if either changed.</summary>
    private TextLayout Layout()
    {
        layout ??= new TextLayout();
        var rect = rectTransform.rect;
        var ui = gameObject.World.GetSystem<UiSystem>();
        if (layoutDirty || rect != laidOutRect || !ReferenceEquals(ui.textMeasurer, laidOutMeasurer) || ui.measurerVersion != laidOutMeasurerVersion)
        {
            layout.Build(textValue, richTextValue, fontValue, fontSizeValue, ui.textMeasurer, rect, alignmentValue, wrapValue, lineSpacingValue);
            layoutDirty = false;
            laidOutRect = rect;
            laidOutMeasurer = ui.textMeasurer;
            laidOutMeasurerVersion = ui.measurerVersion;
        }
        return layout;
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        layoutDirty = true;
    }
}
