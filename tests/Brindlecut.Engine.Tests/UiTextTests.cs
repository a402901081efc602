/*
 * Checks how Text turns its string into runs: markup, wrapping, alignment, gradual reveal, shadow
 * and outline. CountingMeasurer replaces real font metrics with fixed ones, so expected positions
 * can be worked out by hand and the number of measurements can be compared. Label builds a new
 * world with one text element, and Runs rebuilds the interface and returns what that element
 * draws. Shown joins those runs into the visible string.
 */
using System.Numerics;
using System.Text;
using Brindlecut.Engine;
using static Brindlecut.Engine.Tests.UiTestKit;

namespace Brindlecut.Engine.Tests;

/// <summary>Fixed advances, counting how often it is asked.</summary>
internal sealed class CountingMeasurer : ITextMeasurer
{
    /// <summary>
    /// Counts advance queries alone; asking for the line height leaves it unchanged.
    /// </summary>
    public int calls;
    public float GetAdvance(Font? font, char c, float fontSize, bool bold)
    {
        calls++;
        return fontSize * 0.5f;
    }
    public float GetLineHeight(Font? font, float fontSize) => fontSize;
}

public class UiTextTests
{
    // Size 20 on the counting measurer: every character is 10 pixels wide, every line 20 high.
    private static Text Label(string text, float w = 100, float h = 100, CountingMeasurer? measurer = null)
    {
        _ = new World();
        var label = Add<Text>(PixelCanvas(400, 400), 0, 0, w, h, "Label");
        // Set before the size and text, so that the layouts the tests read use the fixed advances.
        UiSystem.current.textMeasurer = measurer ?? new CountingMeasurer();
        label.fontSize = 20;
        label.text = text;
        return label;
    }

    private static List<UiTextRun> Runs(Text label)
    {
        var list = UiSystem.current.Rebuild();
        var i = list.IndexOf(label);
        // A label missing from the draw list gives an empty list. The runs are copied out, so a
        // test can hold them while it rebuilds and compares.
        return i < 0 ? new List<UiTextRun>() : list.RunsOf(list[i]).ToArray().ToList();
    }

    private static string Shown(Text label)
    {
        var sb = new StringBuilder();
        foreach (var r in Runs(label)) sb.Append(r.chars);
        return sb.ToString();
    }

    /// <summary>
    /// A tag with an unreadable colour is still taken as markup and not counted, while an unknown
    /// tag counts in full: "a&lt;i&gt;b" gives 5. The line break in "two\nlines" leaves 3 + 5 = 8.
    /// </summary>
    [Theory]
    [InlineData("Hello", 5)]
    [InlineData("<color=red>Hi</color> there", 8)]
    [InlineData("<b>A</b><color=#ff0000>B</color>", 2)]
    [InlineData("<color=#ff000080>x</color>", 1)]
    [InlineData("a<i>b", 5)]             // unknown tags are plain text
    [InlineData("2 < 3 > 1", 9)]
    [InlineData("two\nlines", 8)]        // line breaks do not count
    [InlineData("<color=nope>x</color>", 1)]
    public void VisibleCharactersSkipMarkupAndLineBreaks(string text, int visible)
    {
        Assert.Equal(visible, Label(text, 1000).visibleCharacterCount);
    }

    [Fact]
    public void MarkupIsShownAsTextWhenRichTextIsOff()
    {
        var label = Label("<b>x</b>", 1000);
        label.richText = false;
        Assert.Equal(8, label.visibleCharacterCount);
        Assert.Equal("<b>x</b>", Shown(label));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "Hel")]
    [InlineData(5, "Hello")]
    [InlineData(7, "Hello w")]
    [InlineData(-1, "Hello world!")]
    public void MaxVisibleCharactersCutsRunsNeverTags(int max, string shown)
    {
        var label = Label("<color=red>Hel<b>lo</b></color> world!", 1000);
        label.maxVisibleCharacters = max;
        var runs = Runs(label);
        Assert.Equal(shown, Shown(label));
        Assert.All(runs, r => Assert.DoesNotContain('<', r.chars.ToString()));
        // The third run, in the label's own colour, exists once the cut passes the five characters
        // of "Hello"; a negative limit shows everything.
        if (max is < 0 or > 5)
        {
            Assert.Equal(Color.red, runs[0].color);
            Assert.True(runs[1].bold);
            Assert.Equal(label.color, runs[^1].color);
        }
    }

    [Fact]
    public void RevealingKeepsCharactersWhereTheFullTextPutsThem()
    {
        var label = Label("one two three four", 100);
        var full = Runs(label);
        // The space the line breaks at still counts, so nine characters end at the "t" of "three".
        label.maxVisibleCharacters = 9;
        var part = Runs(label);
        Assert.Equal("one twot", Shown(label));
        // Lines are broken for the full text, not for the part shown. Wrapped on its own, "one two
        // t" would fit the ten-character line, and the "t" would jump down as the word grew.
        Assert.Equal(full[0].position, part[0].position);
        Assert.Equal(full[1].position, part[1].position);
    }

    [Fact]
    public void WordsWrapInsideTheRectAndLongWordsAreCut()
    {
        // Ten characters fit on a line.
        var label = Label("hello world again abcdefghijklmno", 100, 200);
        var runs = Runs(label);
        // "hello world" has 11 characters, one too many for a line, and the 15-letter word is
        // split into 10 and 5.
        Assert.Equal(["hello", "world", "again", "abcdefghij", "klmno"], runs.Select(r => r.chars.ToString()));
        Assert.Equal(5, label.lineCount);
        // Tops of the glyph boxes, one line (20 pixels) apart from the top edge down.
        Assert.Equal([200f, 180f, 160f, 140f, 120f], runs.Select(r => r.position.Y));
        Assert.All(runs, r => Assert.Equal(0f, r.position.X));
        Assert.Equal(20f, runs[0].fontSize);
        // The preferred width ignores wrapping: 33 characters × 10 pixels.
        Assert.Equal(330f, label.preferredWidth);
    }

    /// <summary>
    /// For MiddleCenter, x is (100 − 50) / 2 = 25. The two lines are 40 high, which leaves 30 above
    /// them, so the first top is at 70.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 25f, 70f)]
    [InlineData(TextAnchor.LowerRight, 50f, 40f)]
    public void AlignmentPlacesLinesInTheRect(TextAnchor alignment, float firstX, float firstTop)
    {
        // Two lines ("hello" 50 wide, "hi" 20 wide) in a 100 × 100 box.
        var label = Label("hello\nhi", 100, 100);
        label.alignment = alignment;
        var runs = Runs(label);
        Assert.Equal(firstX, runs[0].position.X);
        Assert.Equal(firstTop, runs[0].position.Y);
        Assert.Equal(firstTop - 20f, runs[1].position.Y);
    }

    [Fact]
    public void TextIsLaidOutOnChangeNotEveryFrame()
    {
        var measurer = new CountingMeasurer();
        var label = Label("steady text", measurer: measurer);
        Runs(label);
        var afterFirst = measurer.calls;
        for (var i = 0; i < 5; i++) Runs(label);
        // The reveal limit and the colour change what is drawn but not where, so they must not
        // cause a new measurement.
        label.maxVisibleCharacters = 3;
        label.color = Color.red;
        Runs(label);
        Assert.Equal(afterFirst, measurer.calls);

        label.text = "new text";
        Runs(label);
        Assert.True(measurer.calls > afterFirst);
        var afterText = measurer.calls;
        // A new width can move the line breaks, so the text is measured again although it is the
        // same.
        label.rectTransform.sizeDelta = new Vector2(50, 100);
        Runs(label);
        Assert.True(measurer.calls > afterText);
    }

    [Fact]
    public void ShadowAndOutlineDrawBehindTheText()
    {
        var label = Label("ab", 1000);
        label.shadowColor = new Color(0, 0, 0, 0.5f);
        label.outlineWidth = 1f;
        var runs = Runs(label);
        // The shadow comes first and the text last, which leaves four runs for the outline. Later
        // runs draw on top.
        Assert.Equal(6, runs.Count);
        Assert.Equal(new Color(0, 0, 0, 0.5f), runs[0].color);
        // y runs upward, so the shadow lies 2 pixels to the right of the text and 2 below it.
        Assert.Equal(new Vector2(2, -2), runs[0].position - runs[^1].position);
        Assert.Equal(label.color, runs[^1].color);
    }
}
