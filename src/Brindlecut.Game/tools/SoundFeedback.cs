using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A looping sound (the razor's buzz) while the tool is held.</summary>
public sealed class SoundFeedback : BaseEquipmentFeedback
{
    public AudioSource? source;

    public override void Play()
    {
        if (source && !source!.isPlaying) source.Play();
    }

    public override void Stop()
    {
        if (source) source!.Stop();
    }
}
