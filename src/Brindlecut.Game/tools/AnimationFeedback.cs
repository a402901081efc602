using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Plays one animation state while the tool is held and another when it is released.</summary>
public sealed class AnimationFeedback : BaseEquipmentFeedback
{
    public Animator? animator;
    public string activeAnimationName = "Active";
    public string deActiveAnimationName = "DeActive";

    public override void Play()
    {
        if (animator) animator!.Play(activeAnimationName);
    }

    public override void Stop()
    {
        if (animator) animator!.Play(deActiveAnimationName);
    }
}
