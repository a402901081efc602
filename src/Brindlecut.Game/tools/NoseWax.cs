using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One nose-wax applicator under a nostril, with the nose hairs it will pull out.</summary>
public sealed class NoseWax : Component
{
    /// <summary>Parent of the applicator's model: hidden until the applicator is current; the gesture moves it along its local y and turns it about that axis.</summary>
    public Transform? noseWaxModelParent;

    /// <summary>The nose hairs that come out with the wax.</summary>
    public List<GameObject> hairModels = [];

    /// <summary>Parent of the hair models: in the nostril until the applicator is pushed in, then riding on it.</summary>
    public Transform? hairsParent;

    // One hair fewer, chosen at random, so no two nostrils look alike.
    protected override void OnEnable()
    {
        if (hairModels.Count == 0) return;
        var hair = hairModels[Random.Range(0, hairModels.Count)];
        if (hair) hair.SetActive(false);
    }
}
