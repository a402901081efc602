using System.Globalization;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A frame-time read-out: a running average of the frame time in milliseconds and frames per second.</summary>
public sealed class Counter : Component
{
    public Text? FPSText;
    [NonSerialized] private float deltaTime;

    /// <summary>The running average of the frame time, in seconds.</summary>
    public float averageFrameTime => deltaTime;

    protected override void Awake() => Time.targetFrameRate = 60;

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (FPSText && deltaTime > 0f)
            FPSText!.text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }
}
