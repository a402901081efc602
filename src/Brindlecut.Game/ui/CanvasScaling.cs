using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Fits the interface canvas to the screen's proportions before the first frame, and again when the player's interface size changes.</summary>
public sealed class CanvasScaling : Component
{
    /// <summary>The reference resolution for a screen of the given size: 2048 tall, as wide as the screen's proportions ask.</summary>
    public static Vector2 ReferenceResolution(float screenWidth, float screenHeight) =>
        new(screenWidth / screenHeight * 1536f / 0.4618f, 2048f);

    private GameSettings? settings;

    protected override void Start()
    {
        Fit();
        settings = GameSettings.Current;
        settings.changed += Changed;
    }

    protected override void OnDestroy()
    {
        if (settings is not null) settings.changed -= Changed;
    }

    private void Changed(string key)
    {
        if (key == GameSettings.InterfaceScaleKey) Fit();
    }

    // A larger interface is a smaller reference space on the same screen.
    private void Fit()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null) return;
        var input = World.Current.GetSystem<InputSystem>();
        scaler.referenceResolution = ReferenceResolution(input.screenWidth, input.screenHeight) / GameSettings.Current.interfaceScaleFactor;
    }
}
