using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One hot towel: its sheet, the animation that slides it on and off, its steam and the sparkle when it comes off.</summary>
public sealed class Towel : Component
{
    /// <summary>The towel's sheet; its first material is the towel's own, whose main colour pulses.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>States "TowelIn" (slides onto the face) and "TowelOut" (slides off on the far side), played by normalised time.</summary>
    public Animator? towelAnimator;

    /// <summary>[0] steam rising from the start; [1] and [2] shown when the towel touches the face.</summary>
    public GameObject?[] steamObject = new GameObject?[3];

    /// <summary>Shown when the towel comes off.</summary>
    public GameObject? shineObject;

    [NonSerialized] private Material? own;

    private Material? material => own ??= meshRenderer is { } r && r && r.materials.Length > 0 ? r.materials[0] : null;

    /// <summary>More steam: the towel is on the face.</summary>
    public void ProcessTowel()
    {
        if (steamObject.Length > 2)
        {
            steamObject[1]?.SetActive(true);
            steamObject[2]?.SetActive(true);
        }
    }

    /// <summary>Sets the towel's colour and pulses it a quarter brighter and back, without end.</summary>
    public void AnimateColor(Color color)
    {
        if (material is not { } m) return;
        Tweens.Kill(m);
        m.color = color;
        m.ColorTo(color * 1.25f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Sets the towel's colour and stops any pulse.</summary>
    public void ChangeColor(Color color)
    {
        if (material is not { } m) return;
        Tweens.Kill(m);
        m.color = color;
    }

    /// <summary>Stops the steam; what has risen drifts away.</summary>
    public void StopSteam()
    {
        foreach (var steam in steamObject)
        {
            if (steam is { } s && s && s.GetComponent<ParticleSystem>() is { } p) p.Stop();
        }
    }

    protected override void OnDestroy()
    {
        if (own is not null) Tweens.Kill(own);
    }
}
