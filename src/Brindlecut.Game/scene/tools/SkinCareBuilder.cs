using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The common body of a tool on <see cref="SkinCareTool"/>: its scene object (hidden until its turn)
/// under the tools, its sensitivity, and one place on the customer's head for each of its kind's
/// spots, in the spots' order, so the level's index list addresses them.
/// </summary>
public static class SkinCareBuilder
{
    /// <summary>How far above the skin a place sits, in head units, so a flat target lies on the face rather than in it.</summary>
    public const float Lift = 0.04f;

    public static (GameObject go, T tool) Body<T>(ToolBuildContext c, ToolType type, string name) where T : SkinCareTool, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(c.tools.transform, false);
        var tool = go.AddComponent<T>();
        tool.toolType = type;
        tool.sensitivity = tool.settings.sensitivity;
        tool.places = Places(c.anchors, ToolKinds.Of(type).spots, name);
        go.SetActive(false);
        return (go, tool);
    }

    /// <summary>
    /// A place on the head for each spot (θ, φ): on the skin of the neutral face, its local z along
    /// the skin's outward normal and its local y as near the head's up as the skin allows.
    /// </summary>
    public static Transform[] Places(ToolAnchors anchors, IReadOnlyList<Vector2> spots, string name)
    {
        var head = anchors.faceCenter?.parent;
        var places = new Transform[head is null ? 0 : spots.Count];
        for (var i = 0; i < places.Length; i++)
        {
            var (theta, phi) = (spots[i].X, spots[i].Y);
            var normal = HeadSurface.Normal(theta, phi, HeadPose.Neutral);
            var place = ToolsBuilder.Child(head!, name + "Place" + i);
            place.localPosition = HeadSurface.Point(theta, phi, HeadPose.Neutral) + normal * Lift;
            place.localRotation = Rotation.LookRotation(normal, Vector3.UnitY);
            places[i] = place;
        }
        return places;
    }

    /// <summary>A sound source on the tool playing <paramref name="clip"/> at <paramref name="volume"/>.</summary>
    public static AudioSource Sound(GameObject go, AudioClip clip, float volume)
    {
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        return source;
    }

    /// <summary>The tool's finishing sparkle, just under the nose (for the tools that work in the nostrils).</summary>
    public static void ShineUnderNose(ToolBuildContext c, Equipment tool, string name)
    {
        if (c.anchors.faceCenter?.parent is not { } head) return;
        var nose = HeadLayout.Nose;
        var at = ToolsBuilder.Child(head, name + "At");
        at.localPosition = HeadSurface.Point(nose.X, nose.Y, HeadPose.Neutral) + new Vector3(0f, -0.3f, 0.3f);
        tool.shineParticleEffect = ToolsBuilder.Shine(at, name);
    }
}
