using System.Numerics;

namespace Brindlecut.Game;

/// <summary>
/// What sets one tool on <see cref="SkinCareTool"/> apart: how the camera comes to each target,
/// whether the gesture hurts, whether the tool sparkles when it is done, which way the first swipe
/// goes and how far a drag carries the gesture.
/// </summary>
public sealed record SkinCareSettings
{
    /// <summary>The camera zooms out before it turns to each target.</summary>
    public bool zoomOut { get; init; }

    /// <summary>The camera holder's distance from the pivot while a target is worked on.</summary>
    public float cameraDistance { get; init; } = 0.5f;

    /// <summary>The gesture hurts: the pain face relaxes while the tool works and the pain meter shows.</summary>
    public bool pain { get; init; } = true;

    /// <summary>The tool's sparkle plays when the last target is gone.</summary>
    public bool shineOnFinish { get; init; }

    /// <summary>A copy of the target template starts at its place's origin, unturned and unscaled.</summary>
    public bool localReset { get; init; } = true;

    /// <summary>
    /// The tutorial hand's swipe when a target is readied: the hand slides from this vector to its
    /// negative, so (0, −535, 0) shows an upward swipe. The gesture follows the hand.
    /// </summary>
    public required Vector3 hint { get; init; }

    /// <summary>Progress per reference unit dragged along the gesture.</summary>
    public float sensitivity { get; init; } = 0.001f;
}
