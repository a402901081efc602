/*
 * Samples a single frame's duration on the unscaled clock, so pausing or slowing game time doesn't
 * skew the figure.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A frames-per-second read-out refreshed every <see cref="_hudRefreshRate"/> seconds.</summary>
public sealed class FpsCounter : Component
{
    public Text? _fpsText;
    public float _hudRefreshRate = 1f;
    /// <summary>
    /// Unscaled time up to which updates are skipped.
    /// </summary>
    [NonSerialized] private float _timer;

    protected override void Update()
    {
        if (Time.unscaledTime <= _timer || Time.unscaledDeltaTime <= 0f) return;
        // Truncates, not averages: 0.0167 s shows 59.
        var fps = (int)(1f / Time.unscaledDeltaTime);
        if (_fpsText) _fpsText!.text = "FPS: " + fps;
        _timer = Time.unscaledTime + _hudRefreshRate;
    }
}
