using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The game's reward flourish: a one-shot burst of warm sparkles, played when a tool finishes its
/// work or an upgrade's new model has grown in. Each use picks a <see cref="Look"/>.
/// </summary>
public static class SparkleBurst
{
    /// <summary>How big and lively one burst is.</summary>
    public readonly record struct Look(int count, float duration, float radius, RandomRange lifetime, RandomRange speed, RandomRange size, Color color);

    /// <summary>Small and close, at the spot a tool has just finished.</summary>
    public static readonly Look Tool = new(30, 0.5f, 1.2f, new RandomRange(0.4f, 0.8f), new RandomRange(1f, 3f), new RandomRange(0.2f, 0.45f), new Color(1f, 0.9f, 0.55f, 1f));

    /// <summary>Wide and bright, round a scene piece that has just been upgraded.</summary>
    public static readonly Look Upgrade = new(40, 0.6f, 3f, new RandomRange(0.5f, 1f), new RandomRange(2f, 6f), new RandomRange(0.4f, 0.9f), new Color(1f, 0.88f, 0.5f, 1f));

    /// <summary>A burst under <paramref name="at"/>, at <paramref name="localPosition"/>, that plays when asked.</summary>
    public static ParticleSystem Make(Transform at, string name, string materialName, Look look, Vector3 localPosition = default)
    {
        // Made inactive so the burst does not fire as the component wakes.
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(at, false);
        go.transform.localPosition = localPosition;
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = false;
        p.duration = look.duration;
        p.rateOverTime = 0f;
        p.bursts.Add(new ParticleBurst(0f, look.count));
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = look.radius;
        p.startLifetime = look.lifetime;
        p.startSpeed = look.speed;
        p.startSize = look.size;
        p.startColor = look.color;
        p.sizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        p.material = new Material(ShaderKind.Transparent, Material.BaseColor, materialName) { color = Color.white, mainTexture = ArtLibrary.Picture("particle_soft.png") };
        go.SetActive(true);
        return p;
    }
}
