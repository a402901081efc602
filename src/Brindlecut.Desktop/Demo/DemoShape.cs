using Brindlecut.Desktop.Rendering;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>
/// A drawable for the demo scenes: a mesh with one surface. Shapes on active objects list themselves
/// in <see cref="active"/>, so the renderer walks them without a search.
/// </summary>
public sealed class DemoShape : Component
{
    /// <summary>Every enabled shape on an active object.</summary>
    public static readonly List<DemoShape> active = new();

    public Mesh? mesh;
    public SurfaceKind kind = SurfaceKind.Lit;
    public Engine.Color colour = Engine.Color.white;
    public Engine.Texture2D? texture;
    /// <summary>Shapes sharing a mesh and material id draw as one instanced batch.</summary>
    public int materialId;

    protected override void OnEnable() => active.Add(this);
    protected override void OnDisable() => active.Remove(this);
}

/// <summary>Where the demo scenes look from: vertical field of view, clipping planes and clear colour.</summary>
public sealed class DemoCamera : Component
{
    public static DemoCamera? current;
    public float fieldOfView = 40f, nearClip = 0.05f, farClip = 100f;
    public Engine.Color background = new(0.98f, 0.86f, 0.72f);

    protected override void OnEnable() => current = this;
    protected override void OnDisable()
    {
        if (current == this) current = null;
    }
}
