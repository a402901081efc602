/*
 * Checks the draw list that UiSystem makes from the canvases: its order, the colours after fading,
 * and the rects, quads and text runs in screen pixels. Tests build a small tree with UiTestKit,
 * then take the list from Rebuild, or from renderList after a world step. Items are read by index
 * in draw order, and RunsOf and QuadsOf give the details of one item. The second class copies a
 * template twice and checks that the copies draw and click independently.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Engine.Tests.UiTestKit;

namespace Brindlecut.Engine.Tests;

public class UiRenderListTests
{
    private static string[] Names(UiRenderList list)
    {
        var names = new string[list.count];
        for (var i = 0; i < list.count; i++) names[i] = list[i].graphic.name;
        return names;
    }

    [Fact]
    public void ItemsRunBackToFrontByCanvasOrderThenHierarchy()
    {
        var world = new World();
        // The canvas that must draw last is created first, so creation order alone cannot produce
        // the expected list.
        var top = PixelCanvas(sortOrder: 10, name: "Top");
        var bottom = PixelCanvas(sortOrder: -1, name: "Bottom");
        var panel = Add<Image>(bottom, 0, 0, 10, 10, "Panel");
        Add<Image>(panel, 0, 0, 10, 10, "PanelChild");
        Add<Image>(bottom, 0, 0, 10, 10, "Sibling");
        Add<Image>(top, 0, 0, 10, 10, "Overlay");
        var hidden = Add<Image>(bottom, 0, 0, 10, 10, "Hidden");
        hidden.gameObject.SetActive(false);
        world.Step(0.02f);
        Assert.Equal(["Panel", "PanelChild", "Sibling", "Overlay"], Names(UiSystem.current.renderList));

        // Now −5 lies below the other canvas's −1, so Overlay moves to the front of the list; a
        // rebuild picks this up without a world step.
        top.sortOrder = -5;
        Assert.Equal(["Overlay", "Panel", "PanelChild", "Sibling"], Names(UiSystem.current.Rebuild()));
    }

    [Fact]
    public void CanvasGroupsMultiplyAlphaAndAFullyFadedGroupDrawsNothing()
    {
        _ = new World();
        var canvas = PixelCanvas();
        var outer = AddEmpty(canvas, 0, 0, 100, 100, "Outer");
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = AddEmpty(outer, 0, 0, 100, 100, "Inner");
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        var image = Add<Image>(inner, 0, 0, 100, 100, "Image");
        image.color = new Color(1, 0, 0, 0.8f);
        var label = Add<Text>(inner, 0, 0, 100, 100, "Label");
        label.text = "<color=#00ff00>go</color>";

        var list = UiSystem.current.Rebuild();
        // Both groups and the image's own colour multiply: 0.5 × 0.5 × 0.8 = 0.2.
        AssertNear(0.2f, list[0].color.a);
        // The colour tag replaces the label's own colour, but the groups still fade it: 1 × 0.5 ×
        // 0.5 = 0.25.
        Assert.Equal(new Color(0, 1, 0, 0.25f), list.RunsOf(list[1])[0].color);

        // The outer group drops out of the product, leaving 0.5 × 0.8 = 0.4.
        innerGroup.ignoreParentGroups = true;
        AssertNear(0.4f, UiSystem.current.Rebuild()[0].color.a);

        // At zero alpha the image and label are left out of the list, not kept as transparent
        // items.
        innerGroup.alpha = 0f;
        Assert.Equal(0, UiSystem.current.Rebuild().count);
    }

    [Fact]
    public void ScaledCanvasDrawsInPixels()
    {
        _ = new World();
        // The scale is 540 / 1080 = 0.5, and the height gives the same, so sizes and positions in
        // canvas units halve on screen: font size 48 becomes 24.
        var canvas = ScaledCanvas(540, 960, new Vector2(1080, 1920), 0f);
        var label = Add<Text>(canvas, 100, 200, 400, 100, "Title");
        label.fontSize = 48;
        label.text = "Brindlecut";
        var texture = new RenderTarget(64, 64);
        var raw = Add<RawImage>(canvas, 0, 0, 200, 200, "Portrait");
        raw.texture = texture;
        raw.uvRect = new Rect(0, 0, 0.5f, 1);

        var list = UiSystem.current.Rebuild();
        ref readonly var text = ref list[0];
        var run = list.RunsOf(text)[0];
        Assert.Equal(24f, run.fontSize);
        Assert.Equal(new Rect(50, 100, 200, 50), text.screenRect);
        ref readonly var picture = ref list[1];
        Assert.Same(texture, picture.texture);
        var q = list.QuadsOf(picture)[0];
        // Corner 2 is the top right one: 200 units × 0.5 = 100 pixels, paired with the far corner
        // of the uvRect.
        Assert.Equal(new Vector2(100, 100), q.p2);
        Assert.Equal(new Vector2(0.5f, 1), q.uv2);
    }

    /// <summary>Any texture will do for a raw image.</summary>
    private sealed class RenderTarget(int w, int h) : Texture
    {
        public override int width => w;
        public override int height => h;
    }
}

public class UiCopyTests
{
    [Fact]
    public void CopiesOfAPanelTemplateDrawAndClickOnTheirOwn()
    {
        var world = new World();
        var canvas = PixelCanvas(400, 200);
        var template = GameObject.Template("Card");
        var image = template.AddComponent<Image>();
        Place(image.rectTransform, 0, 0, 100, 100);
        var button = template.AddComponent<Button>();
        // A listener added to the template in code must not reach the copies. If it did, a tap on
        // a copy would throw, and the listener count of the left one would not be 0.
        button.onClick.AddListener(() => throw new InvalidOperationException("the template never clicks"));
        var label = new GameObject("Label").AddComponent<Text>();
        label.transform.SetParent(template.transform, false);
        label.rectTransform.Stretch();
        label.text = "card";

        var left = EngineObject.Instantiate(template, canvas.transform);
        var right = EngineObject.Instantiate(template, canvas.transform);
        RectTransform.Of(right).anchoredPosition = new Vector2(200, 0);
        right.GetComponentInChildren<Text>()!.text = "other card";
        var clicks = 0;
        right.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        // The right card covers x 200 to 300 and the left one 0 to 100, so the first tap counts
        // and the second must not.
        Tap(world, 0, new Vector2(250, 50));
        Tap(world, 0, new Vector2(50, 50));
        Assert.Equal(1, clicks);
        Assert.Equal(0, left.GetComponent<Button>()!.onClick.listenerCount);

        var list = UiSystem.current.renderList;
        // Two items per copy, image then label, left card first; the template itself adds none.
        // Indexes 1 and 3 are therefore the labels.
        Assert.Equal(4, list.count);
        Assert.Equal("card", list.RunsOf(list[1])[0].chars.ToString());
        Assert.Equal(200f, list.RunsOf(list[3])[0].position.X);
    }
}
