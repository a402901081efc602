using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The celebration confetti: two cannons in the lower corners that fire up and across the screen,
/// and a light shower from the top, all riding just in front of the main camera. Sizes are worked
/// out from the camera's view at that distance, so a burst covers the screen at any zoom.
/// </summary>
internal static class ConfettiBuilder
{
    /// <summary>How far in front of the camera the confetti flies (inside the closest close-up).</summary>
    private const float Distance = 0.3f;
    private const float FieldOfView = 55f;
    private const float PortraitAspect = 9f / 16f;

    public static ParticleSystem[] Build(Transform? parent)
    {
        var rig = new GameObject("Confetti");
        if (parent is not null) rig.transform.SetParent(parent, false);
        rig.AddComponent<ConfettiRig>();

        // Half the screen's height and width at the confetti's distance, in scene units.
        var h = Distance * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var w = h * PortraitAspect;
        // Up to about two thirds of the way up the screen in a little under a second.
        var rise = 1.65f * h;
        const float apexSeconds = 0.9f;
        var gravity = 2f * rise / (apexSeconds * apexSeconds);
        var launch = gravity * apexSeconds;

        return
        [
            Cannon(rig.transform, "CannonLeft", new Vector3(-0.95f * w, -1.05f * h, Distance), new Vector3(0.32f, 1f, 0f), launch, gravity, h),
            Cannon(rig.transform, "CannonRight", new Vector3(0.95f * w, -1.05f * h, Distance), new Vector3(-0.32f, 1f, 0f), launch, gravity, h),
            Shower(rig.transform, new Vector3(0f, 1.12f * h, Distance), w, gravity, h),
        ];
    }

    private static ParticleSystem Cannon(Transform rig, string name, Vector3 position, Vector3 aim, float launch, float gravity, float h)
    {
        var system = Emitter(rig, name, position, aim, gravity, h);
        system.startSpeed = new RandomRange(0.75f * launch, 1.1f * launch);
        system.shape = ParticleShape.Cone;
        system.shapeAngle = 24f;
        system.shapeRadius = 0.04f * h;
        system.bursts.Add(new ParticleBurst(0f, 70));
        return system;
    }

    private static ParticleSystem Shower(Transform rig, Vector3 position, float w, float gravity, float h)
    {
        var system = Emitter(rig, "Shower", position, -Vector3.UnitY, gravity * 0.25f, h);
        system.startSpeed = new RandomRange(0.05f * h, 0.3f * h);
        system.shape = ParticleShape.Cone;
        system.shapeAngle = 35f;
        system.shapeRadius = 0.9f * w;
        system.startLifetime = new RandomRange(2.6f, 3.4f);
        system.bursts.Add(new ParticleBurst(0.15f, 45));
        return system;
    }

    private static ParticleSystem Emitter(Transform rig, string name, Vector3 position, Vector3 aim, float gravity, float h)
    {
        var go = new GameObject(name);
        // Built switched off, so the system does not fire once as it is added.
        go.SetActive(false);
        go.transform.SetParent(rig, false);
        go.transform.localPosition = position;
        go.transform.localRotation = Rotation.LookRotation(Vector3.Normalize(aim), -Vector3.UnitZ);
        var system = go.AddComponent<ParticleSystem>();
        system.playOnAwake = false;
        system.looping = false;
        system.duration = 0.5f;
        system.rateOverTime = 0f;
        system.maxParticles = 160;
        system.simulationSpace = ParticleSystemSimulationSpace.Local;
        system.gravityModifier = gravity / 9.81f;
        system.startLifetime = new RandomRange(2.2f, 3f);
        system.startSize = new RandomRange(0.045f * h, 0.08f * h);
        system.startRotation = new RandomRange(0f, 360f);
        system.angularVelocity = new RandomRange(-420f, 420f);
        system.startColorPalette = UiStyle.Confetti;
        // Full size for most of the flight, then a quick shrink away.
        system.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.75f, 1f), new Keyframe(1f, 0f));
        system.sortingOrder = 100;
        go.SetActive(true);
        return system;
    }
}
