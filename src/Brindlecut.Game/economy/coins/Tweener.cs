using System.Collections;
using System.Globalization;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.CoinSystem.Scripts.Utils;

/// <summary>One count for <see cref="Tweener"/>'s routine.</summary>
public sealed class RoutineTMProUIInput
{
    public Text Text = null!;
    public int Start;
    public int End;
    public float Duration;
    public Action? onComplete;
}

/// <summary>Hosts the coin label's counting routines (made on first use; it has nothing to do with the tween library).</summary>
public sealed class Tweener : Component
{
    private static readonly WorldLocal<Tweener?> instance = new();

    /// <summary>The host, found in the scene or made on first use (a host of an earlier world does not count).</summary>
    public static Tweener Instance
    {
        get
        {
            var world = World.Current;
            var cached = instance.Get(world);
            if (cached is not null && cached) return cached;
            cached = world.FindObjectOfType<Tweener>() ?? new GameObject("Tweener").AddComponent<Tweener>();
            instance.Set(world, cached);
            return cached;
        }
    }

    /// <summary>Starts a count of <paramref name="text"/> from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void TweenUIText(Text text, int start, int end, float duration, Action? onCompleteAction) =>
        StartRoutine("TweenTextRoutine", new RoutineTMProUIInput { Text = text, Start = start, End = end, Duration = duration, onComplete = onCompleteAction });

    private IEnumerator TweenTextRoutine(RoutineTMProUIInput input)
    {
        var label = input.Text;
        label.transform.ScaleTo(new Vector3(1.25f), 0.2f);
        var elapsed = 0f;
        // A new label text only when the shown number changes: a small sum counts for a second
        // through a few numbers, and a string a frame for the same number is garbage.
        long shown = long.MinValue;
        while (elapsed < input.Duration)
        {
            var t = Math.Clamp(elapsed / input.Duration, 0f, 1f);
            var value = (int)(input.Start + (input.End - input.Start) * t);
            if (value != shown)
            {
                label.text = value.ToString(CultureInfo.InvariantCulture);
                shown = value;
            }
            yield return null;
            elapsed += Time.deltaTime;
        }
        label.text = input.End.ToString(CultureInfo.InvariantCulture);
        label.transform.ScaleTo(Vector3.One, 0.2f);
        input.onComplete?.Invoke();
    }
}
