using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer of the current target, so a camera can draw over the pictures of
/// the cameras before it. Raylib's clear always takes the colours too, so this calls OpenGL's own
/// glClear from the system library that the window already uses.
/// </summary>
internal static unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> glClear = Find();

    /// <summary>False where OpenGL's library could not be found; a depth-clearing camera then keeps the depth.</summary>
    public static bool available => glClear != null;

    public static void Run()
    {
        if (glClear == null) return;
        // Whatever raylib has batched belongs to the picture before the clear.
        Rlgl.DrawRenderBatchActive();
        glClear(DepthBufferBit);
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return (delegate* unmanaged<uint, void>)clear;
        }
        return null;
    }
}
