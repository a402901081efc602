namespace Brindlecut.Engine;

/// <summary>What kind of light a <see cref="Light"/> is.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's +z, like the sun.</summary>
    Directional,
    /// <summary>Light from the object's position, fading to nothing at <see cref="Light.range"/>.</summary>
    Point,
}

/// <summary>A light the host's lit shader takes into account. Enabled lights are listed in the <see cref="RenderRegistry"/>.</summary>
public sealed class Light : Component
{
    [NonSerialized] internal int registrySlot = -1;
    [NonSerialized] private RenderRegistry? registry;

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Reach of a point light in scene units.</summary>
    public float range = 10f;
    /// <summary>Whether the host should cast shadows from this light, if it can.</summary>
    public bool shadows;

    /// <summary>The direction the light travels (the object's +z), for directional lights.</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    protected internal override void OnEnable()
    {
        registry = World.GetSystem<RenderRegistry>();
        registry.Add(this);
    }

    protected internal override void OnDisable() => registry?.Remove(this);
}
