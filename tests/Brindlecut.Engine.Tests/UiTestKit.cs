using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

/// <summary>Small builders for interface tests: a canvas over a screen, elements placed by corner.</summary>
internal static class UiTestKit
{
    /// <summary>A canvas over a screen of <paramref name="w"/> × <paramref name="h"/> pixels at one pixel per unit.</summary>
    public static Canvas PixelCanvas(int w = 200, int h = 200, int sortOrder = 0, string name = "Canvas")
    {
        InputState.SetScreenSize(w, h);
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        return canvas;
    }

    /// <summary>A canvas scaled from a reference resolution with the given match.</summary>
    public static Canvas ScaledCanvas(int w, int h, Vector2 reference, float match)
    {
        InputState.SetScreenSize(w, h);
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = reference;
        scaler.matchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An element of type T whose bottom-left corner sits at <paramref name="x"/>, <paramref name="y"/> of its parent.</summary>
    public static T Add<T>(Component parent, float x, float y, float w, float h, string name = "Element") where T : Graphic, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var g = go.AddComponent<T>();
        Place(g.rectTransform, x, y, w, h);
        return g;
    }

    /// <summary>A plain child object with a rect transform (no graphic).</summary>
    public static RectTransform AddEmpty(Component parent, float x, float y, float w, float h, string name = "Group")
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = RectTransform.Of(go);
        Place(rt, x, y, w, h);
        return rt;
    }

    public static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
    }

    /// <summary>Feeds one frame of pointer events and steps the world.</summary>
    public static void Frame(World world, Action feed)
    {
        InputState.BeginFrame();
        feed();
        world.Step(0.02f);
    }

    public static void Tap(World world, int id, Vector2 at) => Frame(world, () =>
    {
        InputState.PointerDown(id, at);
        InputState.PointerUp(id, at);
    });

    public static void AssertNear(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertNear(Rect expected, Rect actual, float tolerance = 1e-2f) =>
        Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance &&
            MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
}
