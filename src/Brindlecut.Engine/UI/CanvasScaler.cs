using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>How a canvas scaler turns the screen size into a scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.scaleFactor"/>, whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scale so the reference resolution fits the screen, matching width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sets how many screen pixels a reference unit covers on the canvas beside it. Scaling with the
/// screen size blends the width ratio and the height ratio in log space, so a match of 0.5 on a
/// screen twice as wide and half as tall as the reference gives a scale of exactly 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>Fixed scale, or scale with the screen size.</summary>
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>The screen size the layout is designed for, in reference units.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>0 follows the width, 1 the height, values between blend them.</summary>
    public float matchWidthOrHeight;
    /// <summary>Pixels per reference unit in constant pixel size mode.</summary>
    public float scaleFactor = 1f;

    [NonSerialized] private Vector4 seenInputs = new(float.NaN);
    [NonSerialized] private Vector2 seenReference;
    [NonSerialized] private CanvasScaleMode seenMode;
    [NonSerialized] private float seenResult = 1f;

    /// <summary>Pixels per reference unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        // Rect transforms ask on every placement check; the logarithms run only when an input changed.
        var inputs = new Vector4(screenWidth, screenHeight, matchWidthOrHeight, scaleFactor);
        if (inputs == seenInputs && referenceResolution == seenReference && uiScaleMode == seenMode) return seenResult;
        seenInputs = inputs;
        seenReference = referenceResolution;
        seenMode = uiScaleMode;
        return seenResult = Compute(screenWidth, screenHeight);
    }

    private float Compute(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, matchWidthOrHeight));
    }
}
