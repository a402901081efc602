/*
 * Names axis directions for System.Numerics vectors: X is right, Y is up and Z is forward, each
 * opposite being the unit vector negated.
 */
using System.Numerics;

namespace Brindlecut.Game;

/// <summary>Read-only vector constants.</summary>
public static class Vectorf
{
    /// <summary>
    /// Static readonly rather than const, as C# allows no struct constants, so these fields cannot
    /// serve as default parameter values.
    /// </summary>
    public static readonly Vector3 zero3 = Vector3.Zero;
    public static readonly Vector3 one3 = Vector3.One;
    public static readonly Vector3 right3 = Vector3.UnitX;
    public static readonly Vector3 left3 = -Vector3.UnitX;
    public static readonly Vector3 up3 = Vector3.UnitY;
    public static readonly Vector3 down3 = -Vector3.UnitY;
    /// <summary>
    /// Forward is (0, 0, 1), towards positive Z.
    /// </summary>
    public static readonly Vector3 forward3 = Vector3.UnitZ;
    public static readonly Vector3 backward3 = -Vector3.UnitZ;
    public static readonly Vector2 zero2 = Vector2.Zero;
    public static readonly Vector2 one2 = Vector2.One;
    public static readonly Vector2 right2 = Vector2.UnitX;
    public static readonly Vector2 left2 = -Vector2.UnitX;
    public static readonly Vector2 up2 = Vector2.UnitY;
    public static readonly Vector2 down2 = -Vector2.UnitY;
}
