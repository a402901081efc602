using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Turns the customer's eyes towards the hair tool's touch point, within limits.</summary>
public sealed class CharacterEyeLook : MonoSingleton<CharacterEyeLook>
{
    /// <summary>The eyeballs.</summary>
    public List<Transform> eyeTransforms = [];
    /// <summary>Limits of the eyes' local x and y angles, degrees.</summary>
    public float min = -25f, max = 25f;
    /// <summary>Depth of the look target.</summary>
    public float distance = 40f;
    public Vector3 targetPosition;

    /// <summary>Eyes straight ahead.</summary>
    public void ResetEyes()
    {
        foreach (var e in eyeTransforms)
        {
            if (e) e.localEulerAngles = Vector3.Zero;
        }
    }

    /// <summary>Looks towards a world point of the hair tool.</summary>
    public void LookAtTarget(Vector3 position)
    {
        targetPosition = new Vector3(-27.5f * position.X, 8f * (2f * position.Y - 35f), distance);
        foreach (var e in eyeTransforms)
        {
            if (!e) continue;
            var p = e.position;
            var look = new Vector3(targetPosition.X, targetPosition.Y - p.Y, targetPosition.Z - p.Z);
            if (look.LengthSquared() < 1e-8f) continue;
            e.localRotation = Rotation.LookRotation(look, Vector3.UnitY);
            var euler = e.localEulerAngles;
            var x = Math.Clamp(euler.X > 180f ? euler.X - 360f : euler.X, min, max);
            var y = Math.Clamp(euler.Y > 180f ? euler.Y - 360f : euler.Y, min, max);
            e.localEulerAngles = new Vector3(x, y, euler.Z);
        }
    }
}
