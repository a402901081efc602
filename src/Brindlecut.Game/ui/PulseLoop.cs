using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Makes an element breathe (grow and shrink a little, back and forth) while it is shown.</summary>
public sealed class PulseLoop : Component
{
    /// <summary>The scale at the top of a breath.</summary>
    public float peakScale = 1.08f;
    /// <summary>Seconds from rest to the peak.</summary>
    public float halfPeriod = 0.7f;
    /// <summary>Breathe on real time, for pieces shown while game time stands still.</summary>
    public bool unscaledTime;

    protected override void OnEnable()
    {
        transform.localScale = Vector3.One;
        transform.ScaleTo(peakScale, halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime(unscaledTime);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(transform);
        transform.localScale = Vector3.One;
    }
}
