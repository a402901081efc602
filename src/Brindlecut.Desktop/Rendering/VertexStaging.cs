using System.Runtime.InteropServices;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// Native room that vertex data is written into on its way to the GPU: positions, normals, texture
/// coordinates and colours for up to <see cref="capacity"/> vertices. Uploaded meshes keep no CPU copy
/// of their vertices; a cache reuses one of these for every upload and update, grown to the largest
/// mesh it has sent.
/// </summary>
internal sealed unsafe class VertexStaging : IDisposable
{
    public float* positions, normals, texCoords;
    public byte* colours;

    /// <summary>Vertices the buffers hold.</summary>
    public int capacity { get; private set; }

    /// <summary>Makes room for <paramref name="vertices"/> vertices (the contents are not kept when it grows).</summary>
    public void Reserve(int vertices)
    {
        vertices = Math.Max(1, vertices);
        if (vertices <= capacity) return;
        Free();
        // A little over what was asked, so a mesh that grows by a few vertices does not reallocate every time.
        var n = (nuint)Math.Max(vertices, capacity + capacity / 4);
        positions = (float*)NativeMemory.Alloc(n * 3, sizeof(float));
        normals = (float*)NativeMemory.Alloc(n * 3, sizeof(float));
        texCoords = (float*)NativeMemory.Alloc(n * 2, sizeof(float));
        colours = (byte*)NativeMemory.Alloc(n * 4);
        capacity = (int)n;
    }

    /// <summary>Zeroes the positions and normals of the first <paramref name="vertices"/> vertices.</summary>
    public void ClearPositions(int vertices)
    {
        NativeMemory.Clear(positions, (nuint)vertices * 3 * sizeof(float));
        NativeMemory.Clear(normals, (nuint)vertices * 3 * sizeof(float));
    }

    private void Free()
    {
        NativeMemory.Free(positions);
        NativeMemory.Free(normals);
        NativeMemory.Free(texCoords);
        NativeMemory.Free(colours);
        positions = normals = texCoords = null;
        colours = null;
        capacity = 0;
    }

    public void Dispose() => Free();
}
