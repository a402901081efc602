using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.HeadLayout;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The brows and their parents. Each brow hangs on an eyebrow parent placed by
/// <see cref="BrowParentPosition"/> and <see cref="BrowParentRotation"/>: the parent's +x looks
/// out of the skin, so turning it about its local x tilts the brow in the face's plane, and the
/// two brows tilt mirror-wise for opposite angles. Side 0 is the customer's right brow (eyebrow
/// parent 0), side 1 the left.
/// </summary>
public static class FaceDetailBuilder
{
    public static Vector2 BrowAngles(int side) => side == 0 ? BrowRight : BrowLeft;

    /// <summary>The brow parent's place in head space, just above the skin at the brow's middle.</summary>
    public static Vector3 BrowParentPosition(int side)
    {
        var a = BrowAngles(side);
        return HeadSurface.Point(a.X, a.Y, HeadPose.Neutral) + HeadSurface.Normal(a.X, a.Y, HeadPose.Neutral) * 0.05f;
    }

    /// <summary>The brow parent's rotation in head space: +x out of the skin, +y as near up as it can be.</summary>
    public static Quaternion BrowParentRotation(int side)
    {
        var a = BrowAngles(side);
        var x = HeadSurface.Normal(a.X, a.Y, HeadPose.Neutral);
        var y = Vector3.Normalize(Vector3.UnitY - Vector3.Dot(Vector3.UnitY, x) * x);
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A chunky brow lying on the skin, in its parent's space (slot 0, tinted with the hair colour).</summary>
    public static Mesh Brow(int side)
    {
        var toLocal = Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(BrowParentRotation(side)));
        var origin = BrowParentPosition(side);
        var a = BrowAngles(side);
        var sign = side == 0 ? -1f : 1f;
        Func<float, Vector3> path = t =>
        {
            var along = -1f + 2f * t;
            var theta = a.X + sign * along * BrowHalfSpan;
            var phi = a.Y + 0.035f * (1 - along * along) - 0.01f * along;
            var p = HeadSurface.Point(theta, phi, HeadPose.Neutral) + HeadSurface.Normal(theta, phi, HeadPose.Neutral) * 0.07f;
            return Vector3.Transform(p - origin, toLocal);
        };
        var b = new MeshBuilder();
        b.AddSurface(0, 10, 14, Shapes.Tube(path, t => Shapes.Tapered(0.17f, 0.08f, 0.18f)(t), Vector3.UnitY, 0.45f));
        return b.ToMesh(side == 0 ? "BrowRight" : "BrowLeft");
    }
}
