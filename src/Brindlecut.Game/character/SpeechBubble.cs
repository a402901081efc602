namespace Brindlecut.Game;

/// <summary>The customer's speech bubble during grooming.</summary>
public sealed class SpeechBubble : Brindlecut.Engine.Component
{
    [NonSerialized] public bool speaking;

    public void StartSpeech() => speaking = true;
    public void StopSpeech() => speaking = false;
}
