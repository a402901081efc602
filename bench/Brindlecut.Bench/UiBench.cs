/*
 * Times one frame of a crowded canvas while a scripted pointer presses, drags and releases over
 * it. Setup builds the object tree, then calls the benchmark method itself to warm up, so the
 * frame counter carries on from there into the measured calls. That counter alone drives the
 * pointer and the bars, which makes the sequence of input the same in every run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;

namespace Brindlecut.Bench;

/// <summary>
/// A frame of a busy interface: a scaled canvas with a row of buttons, labels with rich text, filled
/// bars and a drag pad taking a moving pointer. Steady play must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private World world = null!;
    private Image[] bars = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        InputState.SetScreenSize(540, 960);
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var pad = Child(canvasGo, "Pad");
        pad.AddComponent<Image>().color = Color.clear;
        pad.AddComponent<DragSink>();
        RectTransform.Of(pad).Stretch();
        bars = new Image[20];
        // Each panel lays out three labelled buttons and one bar in a row, giving 60 labels and 20
        // bars in all.
        for (var p = 0; p < 20; p++)
        {
            var panel = Child(canvasGo, $"Panel{p}");
            var rt = RectTransform.Of(panel);
            // Rows sit 60 units apart from -600 to 540, and a height of 50 leaves a gap of 10
            // between them.
            rt.anchoredPosition = new Vector2(0, p * 60 - 600);
            rt.sizeDelta = new Vector2(900, 50);
            var row = panel.AddComponent<HorizontalLayoutGroup>();
            row.spacing = 8;
            row.childControlWidth = row.childForceExpandWidth = true;
            panel.AddComponent<Image>();
            for (var b = 0; b < 3; b++)
            {
                var button = Child(panel, $"Button{b}");
                button.AddComponent<Image>();
                button.AddComponent<Button>();
                var label = Child(button, "Label").AddComponent<Text>();
                RectTransform.Of(label.gameObject).Stretch();
                label.text = $"<b>Tool {b}</b> <color=#ffcc00>level {p}</color>";
                label.outlineWidth = 2;
            }
            var bar = Child(panel, "Bar").AddComponent<Image>();
            bar.type = ImageType.Filled;
            bar.fillMethod = p % 2 == 0 ? FillMethod.Radial360 : FillMethod.Horizontal;
            bars[p] = bar;
        }
        for (var i = 0; i < 10; i++) Step();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Benchmark]
    public void Step()
    {
        frame++;
        // Runs from 100 up to 399 and wraps at frame 300, which is also a release frame, so the
        // jump back never falls in the middle of a drag.
        var x = 100 + frame % 300;
        InputState.BeginFrame();
        // A 60-frame cycle: frame 1 presses, frames 2 to 59 move, frame 60 releases and frame 61
        // presses again. The counter is raised before this test, so the very first call is a
        // press.
        if (frame % 60 == 1) InputState.PointerDown(1, new Vector2(x, 400));
        else if (frame % 60 == 0) InputState.PointerUp(1, new Vector2(x, 400));
        else InputState.PointerMove(1, new Vector2(x, 400));
        // The integer remainder comes first and the float division second, so frame 150 gives 50 /
        // 100f = 0.5. The fill climbs from 0 to 0.99 and starts over, changing on every frame.
        foreach (var bar in bars) bar.fillAmount = frame % 100 / 100f;
        world.Step(1f / 60f);
    }

    private sealed class DragSink : Component, IDragHandler
    {
        [NonSerialized] public Vector2 moved;
        public void OnDrag(PointerEventData e) => moved += e.delta;
    }
}
