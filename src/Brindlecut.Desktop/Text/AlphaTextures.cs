using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindlecut.Desktop.Text;

/// <summary>
/// One-channel textures that sample as white with the channel as alpha: the glyph atlases at half the
/// memory of Raylib's grey-and-alpha format. Raylib has no call for a texture's channel swizzle, so it
/// is set through the OpenGL entry points Raylib loaded for its context. Where those are not exported
/// (or no context is current yet), <see cref="Supported"/> is false and atlases keep two channels.
/// </summary>
internal static unsafe class AlphaTextures
{
    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    private static readonly nint raylib = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle) ? handle : 0;

    /// <summary>True when <see cref="ReadAsAlpha"/> can set a texture's swizzle.</summary>
    public static bool Supported => Entry("glad_glBindTexture") != null && Entry("glad_glTexParameteriv") != null;

    /// <summary>Makes the one-channel (grayscale) texture <paramref name="id"/> sample as (1, 1, 1, red).</summary>
    public static void ReadAsAlpha(uint id)
    {
        var bind = (delegate* unmanaged<int, uint, void>)Entry("glad_glBindTexture");
        var parameters = (delegate* unmanaged<int, int, int*, void>)Entry("glad_glTexParameteriv");
        if (bind == null || parameters == null) return;
        var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        bind(GlTexture2D, id);
        parameters(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        bind(GlTexture2D, 0);
    }

    // The function pointer Raylib's loader stored under an exported name, or null.
    private static void* Entry(string name) =>
        raylib != 0 && NativeLibrary.TryGetExport(raylib, name, out var slot) ? *(void**)slot : null;
}
