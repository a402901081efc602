namespace Brindlecut.Game;

/// <summary>Turns the customer's eyes towards the work.</summary>
public sealed class CharacterEyeLook : MonoSingleton<CharacterEyeLook>
{
    public void ResetEyes() { }
}
