namespace Brindlecut.Engine;

/// <summary>The gamepad buttons the game reads, named by where they sit (A is the lower face button); the host maps its pad onto these.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Back, Start,
}
