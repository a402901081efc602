/*
 * Assembles the razor on the context's pivot and registers it as the context's shaver. Build hangs
 * both the model and the hair spray from the touch transform that HairToolBody returns, then hands
 * the shaver two feedbacks: a hum playing the synthesised buzz, and the spray. The finished object
 * is left inactive.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>The beard razor riding the pivot, with its blade, its buzz and a spray of cut hair.</summary>
public static class RazorBuilder
{
    public static Equipment Build(ToolBuildContext c)
    {
        var (go, shaver, touch) = ToolsBuilder.HairToolBody<Shaver>(c.pivot, "Shaver", new Vector3(0.8f, 0.15f, ToolsBuilder.RazorScale * 1.9f));
        var model = ToolsBuilder.Child(touch, "RazorModel");
        model.localScale = new Vector3(ToolsBuilder.RazorScale);
        var renderer = model.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("razor", ToolMeshBuilder.Razor);
        var materials = ToolsBuilder.FadingMaterials("Razor", new Color(0.2f, 0.55f, 0.85f, 1f), new Color(0.86f, 0.88f, 0.92f, 1f), new Color(0.98f, 0.98f, 0.98f, 1f));
        renderer.sharedMaterials = materials;
        // The shaver holds the same materials the renderer draws with, so a change made to them
        // through the shaver shows on the model.
        shaver.equipmentMaterials = materials;
        shaver.shaverModel = model;
        model.gameObject.AddComponent<ToolSkin>().type = ToolSkinsBuilder.Razor;

        var spray = go.AddComponent<ParticleFeedback>();
        // The spray takes the hair colour as it stands at build time; a later change to
        // shaver.hairColor does not pass through here.
        spray.particles.Add(CutSpray(touch, shaver.hairColor));
        shaver.feedbacks = [ToolsBuilder.Hum(go, touch, BuzzClip(), 0.35f), spray];
        go.SetActive(false);
        c.tools.shaver = shaver;
        return shaver;
    }

    /// <summary>Cut hair spraying out of the skin along the blade's +x while the tool is held.</summary>
    public static ParticleSystem CutSpray(Transform touch, Color hairColor)
    {
        var t = ToolsBuilder.Child(touch, "CutSpray");
        t.localPosition = new Vector3(0.35f, 0f, 0f);
        // The cone sprays along its own +z, and a quarter turn about y brings that onto the
        // blade's +x.
        t.localRotation = Rotation.Euler(0f, 90f, 0f);
        var p = t.gameObject.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = true;
        p.rateOverTime = 45f;
        p.startLifetime = new RandomRange(0.35f, 0.7f);
        p.startSpeed = new RandomRange(1.5f, 4f);
        p.startSize = new RandomRange(0.05f, 0.11f);
        p.startRotation = new RandomRange(0f, 360f);
        p.angularVelocity = new RandomRange(-360f, 360f);
        p.startColor = hairColor;
        p.gravityModifier = 1.2f;
        p.shape = ParticleShape.Cone;
        p.shapeRadius = 0.5f;
        p.shapeAngle = 50f;
        // At 45 a second living at most 0.7 s, about 32 are alive at once, well under this cap.
        p.maxParticles = 120;
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.colorOverLifetime = new ColorGradient(Color.white, Color.white.WithAlpha(0f));
        p.material = new Material(ShaderKind.Unlit, Material.BaseColor, "CutHair") { color = Color.white };
        return p;
    }

    /// <summary>A one-second loop of an electric tool's buzz: a soft-edged saw at <paramref name="hz"/> (118 Hz for the razor) with a slow wobble.</summary>
    public static AudioClip BuzzClip(string name = "razor-buzz", float hz = 118f)
    {
        // One second of samples holds whole cycles of every partial and of the 6 Hz wobble only if
        // hz is a whole number; a fractional hz would click at the loop point.
        const int rate = 22050;
        var s = new float[rate];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)rate;
            // Runs from -1 up to 1 once per cycle: a quarter through gives 0.5, three quarters
            // gives -0.5.
            var saw = 2f * (t * hz - MathF.Floor(t * hz + 0.5f));
            var hum = MathF.Sin(2 * MathF.PI * 2f * hz * t) * 0.35f + MathF.Sin(2 * MathF.PI * 3f * hz * t) * 0.15f;
            var wobble = 0.85f + 0.15f * MathF.Sin(2 * MathF.PI * 6f * t);
            // Saw and hum together stay within 1 and the wobble within 0.7 to 1, so samples never
            // pass 0.3 and need no clamp.
            s[i] = 0.3f * wobble * (0.5f * saw + hum);
        }
        return AudioClip.Create(name, s, rate);
    }
}
