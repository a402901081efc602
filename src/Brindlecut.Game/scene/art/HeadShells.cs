using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.HeadLayout;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The collision shells the tools cast rays at, in the order of the customer's collision mesh
/// list: 0 right brow tail, 1 both brows, 2 left brow tail, 3 scalp front, 4 scalp left side,
/// 5 scalp right side, 6 scalp back, 7 beard. Each is the head's own grid over its area, a little
/// above the skin, with the head's texture coordinates, so a hit reads the mask where the skin
/// is. <see cref="Skin"/> is the whole skin, for the blade to rest on.
/// </summary>
public static class HeadShells
{
    public const int Count = 8;
    /// <summary>How far above the skin the shells float.</summary>
    public const float Offset = 0.06f;

    private static readonly Func<float, float, bool>[] regions =
    {
        (t, p) => t < -0.6f && t > -0.9f && p > 0.18f && p < 0.52f,
        (t, p) => MathF.Abs(t) <= 0.62f && p > 0.18f && p < 0.52f,
        (t, p) => t > 0.6f && t < 0.9f && p > 0.18f && p < 0.52f,
        (t, p) => MathF.Abs(t) < 0.8f && p > Hairline(t) - 0.07f,
        (t, p) => t >= 0.8f && t < 2.2f && p > Hairline(t) - 0.07f,
        (t, p) => t <= -0.8f && t > -2.2f && p > Hairline(t) - 0.07f,
        (t, p) => MathF.Abs(t) >= 2.2f && p > Hairline(t) - 0.07f,
        (t, p) => MathF.Abs(t) < 1.5f && p < BeardTop(t) + 0.05f && p > NeckLine - 0.06f,
    };

    public static readonly string[] Names = { "BrowRightShell", "BrowsShell", "BrowLeftShell", "ScalpFrontShell", "ScalpLeftShell", "ScalpRightShell", "ScalpBackShell", "BeardShell" };

    /// <summary>Shell <paramref name="index"/> fitted to a face (face-shape weights by blend shape index, 0..100).</summary>
    public static Mesh Build(int index, ReadOnlySpan<float> faceWeights = default) =>
        HeadMeshBuilder.BuildShell(Names[index], regions[index], Offset, faceWeights);

    /// <summary>The whole skin (for the blade's distance ray).</summary>
    public static Mesh Skin(ReadOnlySpan<float> faceWeights = default) => HeadMeshBuilder.BuildShell("SkinShell", null, 0f, faceWeights);

    /// <summary>Whether the direction (θ, φ) lies on shell <paramref name="index"/>.</summary>
    public static bool Covers(int index, float theta, float phi) => regions[index](theta, phi);
}
