using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Fits the interface canvas to the screen's proportions, once, before the first frame.</summary>
public sealed class CanvasScaling : Component
{
    /// <summary>The reference resolution for a screen of the given size: 2048 tall, as wide as the screen's proportions ask.</summary>
    public static Vector2 ReferenceResolution(float screenWidth, float screenHeight) =>
        new(screenWidth / screenHeight * 1536f / 0.4618f, 2048f);

    protected override void Start()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null) return;
        var input = World.Current.GetSystem<InputSystem>();
        scaler.referenceResolution = ReferenceResolution(input.screenWidth, input.screenHeight);
    }
}
