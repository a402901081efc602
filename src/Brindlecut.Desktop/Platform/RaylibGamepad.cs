using System.Numerics;
using Brindlecut.Engine;
using Raylib_cs;
using Pad = Brindlecut.Engine.GamepadButton;

namespace Brindlecut.Desktop.Platform;

/// <summary>
/// Feeds the first gamepad into the engine's input state once a frame: its buttons as presses and
/// releases, its left stick (y turned to point up) and whether it is plugged in. The host reads
/// <see cref="Pressed"/> for its own screens (the pause screen).
/// </summary>
public sealed class RaylibGamepad
{
    private const int Pad0 = 0;

    private static readonly (Raylib_cs.GamepadButton raylib, Pad engine)[] Buttons =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, Pad.A), (Raylib_cs.GamepadButton.RightFaceRight, Pad.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, Pad.X), (Raylib_cs.GamepadButton.RightFaceUp, Pad.Y),
        (Raylib_cs.GamepadButton.LeftFaceUp, Pad.DpadUp), (Raylib_cs.GamepadButton.LeftFaceDown, Pad.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Pad.DpadLeft), (Raylib_cs.GamepadButton.LeftFaceRight, Pad.DpadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, Pad.LeftShoulder), (Raylib_cs.GamepadButton.RightTrigger1, Pad.RightShoulder),
        (Raylib_cs.GamepadButton.MiddleLeft, Pad.Back), (Raylib_cs.GamepadButton.MiddleRight, Pad.Start),
    ];

    private readonly bool[] held = new bool[Buttons.Length];
    private readonly bool[] pressed = new bool[Buttons.Length];
    private bool connected;

    /// <summary>True when <paramref name="button"/> went down in the frame last fed.</summary>
    public bool Pressed(Pad button)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Buttons[i].engine == button) return pressed[i];
        }
        return false;
    }

    /// <summary>Samples the pad and feeds what changed.</summary>
    public void Feed()
    {
        var now = Raylib.IsGamepadAvailable(Pad0);
        if (now != connected)
        {
            connected = now;
            InputState.SetGamepadConnected(now);
            if (!now) Array.Clear(held);
        }
        Array.Clear(pressed);
        if (!now) return;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var down = Raylib.IsGamepadButtonDown(Pad0, Buttons[i].raylib);
            if (down == held[i]) continue;
            held[i] = down;
            pressed[i] = down;
            if (down) InputState.GamepadButtonDown(Buttons[i].engine);
            else InputState.GamepadButtonUp(Buttons[i].engine);
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad0, GamepadAxis.LeftY));
        InputState.SetGamepadStick(stick);
    }
}
