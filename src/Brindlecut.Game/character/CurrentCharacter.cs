using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The customer in the chair: plays its animation states and carries its facial expressions. Until
/// the rig has its own clips it walks, turns, sits and stands by moving its transform along a short
/// path; a state the customer does not know finishes at once.
/// </summary>
public sealed class CurrentCharacter : Component
{
    /// <summary>Where the customer stands when facing the camera.</summary>
    public Vector3 standPosition = Vector3.Zero;

    /// <summary>How far the customer drops when sitting.</summary>
    public float sitDrop = 2.5f;

    /// <summary>How far to the side the customer enters from and leaves to.</summary>
    public float walkDistance = 40f;

    /// <summary>Seconds of a walk in or out.</summary>
    public float walkDuration = 1.6f;

    /// <summary>Seconds of a turn, a sit or a stand.</summary>
    public float poseDuration = 0.45f;

    /// <summary>Blend shapes used for the pain face, one drawn at random each time.</summary>
    public string[] painNames = ["BS.Angry", "BS.EyesClosed", "BS.Surprised"];

    [NonSerialized] private readonly Dictionary<string, float> facial = new(StringComparer.Ordinal);

    /// <summary>A random pain blend-shape name.</summary>
    public string RandomPainName => painNames.Length == 0 ? "" : painNames[Random.Range(0, painNames.Length)];

    /// <summary>Plays an animation state and finishes when it has played through.</summary>
    public IEnumerator PlayAnimation(string animationName, bool crossfade)
    {
        var t = transform;
        if (animationName.StartsWith("Idle", StringComparison.Ordinal)) yield break;
        switch (animationName)
        {
            case "RightTurn":
                yield return t.RotateLocalTo(Rotation.Euler(0, 180, 0), poseDuration).SetEase(Ease.InOutSine);
                break;
            case "LeftTurn":
                yield return t.RotateLocalTo(Rotation.Euler(0, 90, 0), poseDuration).SetEase(Ease.InOutSine);
                break;
            case "Sit":
                yield return t.MoveLocalYTo(standPosition.Y - sitDrop, poseDuration).SetEase(Ease.InOutSine);
                break;
            case "Stand":
                yield return t.MoveLocalYTo(standPosition.Y, poseDuration).SetEase(Ease.InOutSine);
                break;
            default:
                if (animationName.Contains("Out", StringComparison.OrdinalIgnoreCase) || animationName.Contains("Leave", StringComparison.OrdinalIgnoreCase))
                {
                    yield return t.MoveLocalXTo(standPosition.X + walkDistance, walkDuration).SetEase(Ease.InSine);
                }
                else
                {
                    // Entering: start off to the side, facing the way we walk.
                    t.localPosition = standPosition - new Vector3(walkDistance, 0, 0);
                    t.localRotation = Rotation.Euler(0, 90, 0);
                    yield return t.MoveLocalXTo(standPosition.X, walkDuration).SetEase(Ease.OutSine);
                }
                break;
        }
    }

    /// <summary>Puts every blend shape back to rest.</summary>
    public void ResetBlendShapes() => facial.Clear();

    /// <summary>Relaxes the face.</summary>
    public void ResetFacial() => facial.Clear();

    /// <summary>A happy face.</summary>
    public void Happy() => facial["Face.FSmile"] = 100f;

    /// <summary>Animates one blend shape to <paramref name="value"/>.</summary>
    public void DoFacialAnimation(string shapeName, float value, float duration, Ease ease) =>
        facial[shapeName] = Math.Clamp(value, 0f, 75f);

    /// <summary>Adds <paramref name="value"/> to one blend shape's weight, clamped to 0..100.</summary>
    public void SetFacial(string shapeName, float value)
    {
        facial.TryGetValue(shapeName, out var w);
        facial[shapeName] = Math.Clamp(w + value, 0f, 100f);
    }

    /// <summary>Puts one blend shape back to rest.</summary>
    public void ReturnFaceToNormal(string? shapeName)
    {
        if (shapeName is not null) facial.Remove(shapeName);
    }

    /// <summary>The weight the face holds for a blend shape (0 at rest).</summary>
    public float FacialWeight(string shapeName) => facial.TryGetValue(shapeName, out var w) ? w : 0f;
}
