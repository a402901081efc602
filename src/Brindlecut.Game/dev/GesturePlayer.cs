using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// How the built-in player works any tool on <see cref="SkinCareTool"/>: it reads the way the tool's
/// gesture goes now (<see cref="SkinCareTool.gestureDirection"/>, the way the hand slides) and drags
/// along it through the drag area in strokes at a person's pace, lifting for a short pause between
/// strokes and whenever the gesture turns, until the tool is done. Nothing in it knows one tool from
/// another.
/// </summary>
public sealed class GesturePlayer(float speed = 1500f, float strokeLength = 700f, float pause = 0.25f) : IToolPlayer
{
    private bool pressed;
    private Vector2 pointer, direction;
    private float travelled, resumeAt = float.NegativeInfinity;

    public void Lift(AutoPlayer player)
    {
        if (pressed && player) player.Release(pointer);
        pressed = false;
        travelled = 0f;
    }

    public void Play(Equipment tool, AutoPlayer player)
    {
        if (tool is not SkinCareTool care) return;
        var way = care.gestureDirection;
        if (!care.takesGesture || way == Vector2.Zero)
        {
            if (pressed) Pause(player);
            return;
        }
        if (pressed && Vector2.Dot(way, direction) < 0.99f)
        {
            // The gesture turned: let go and take hold again for the new swipe.
            Pause(player);
            return;
        }
        if (Time.time < resumeAt) return;
        var screen = new Vector2(Screen.width, Screen.height);
        var toPixels = screen.X / MoveControl.ReferenceWidth;
        // A stroke keeps within the middle of the screen whatever its shape and direction.
        var length = strokeLength * toPixels;
        if (way.X != 0f) length = MathF.Min(length, 0.7f * screen.X / MathF.Abs(way.X));
        if (way.Y != 0f) length = MathF.Min(length, 0.7f * screen.Y / MathF.Abs(way.Y));
        if (!pressed)
        {
            direction = way;
            pointer = screen * 0.5f - way * (length * 0.5f);
            player.Press(pointer);
            pressed = true;
            travelled = 0f;
            return;
        }
        // A person's pace in game time, whatever the frame rate.
        var step = speed * toPixels * Math.Clamp(Time.deltaTime, 1f / 120f, 1f / 15f);
        step = MathF.Min(step, length - travelled);
        pointer += direction * step;
        travelled += step;
        player.DragTo(pointer);
        if (travelled >= length - 0.01f) Pause(player);
    }

    private void Pause(AutoPlayer player)
    {
        player.Release(pointer);
        pressed = false;
        travelled = 0f;
        resumeAt = Time.time + pause;
    }
}
