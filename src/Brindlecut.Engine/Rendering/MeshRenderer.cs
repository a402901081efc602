namespace Brindlecut.Engine;

/// <summary>
/// Draws a mesh with one material per triangle slot. Renderers sharing the same mesh and the same
/// material in <see cref="Renderer.sharedMaterial"/> can be drawn by the host as one instanced batch.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? meshValue;

    /// <summary>The mesh drawn.</summary>
    public Mesh? mesh
    {
        get => meshValue;
        set
        {
            if (ReferenceEquals(meshValue, value)) return;
            meshValue = value;
            NotifyDrawChanged();
        }
    }

    public override Bounds localBounds => meshValue?.bounds ?? default;
}
