using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// An eyeball, centred on its origin and looking along +z (turn it with a look rotation to aim
/// the gaze). Slots: 0 the white, 1 the iris (tinted with the eye colour), 2 the pupil, 3 the
/// catch-light. Place one at <see cref="HeadSurface.EyeCenter"/> for each side.
/// </summary>
public static class EyeMeshBuilder
{
    public const float IrisAngle = 0.62f, PupilAngle = 0.3f;

    public static Mesh Build()
    {
        var r = HeadLayout.EyeballRadius;
        var b = new MeshBuilder();
        // Latitude measured from the front pole: bands of white, iris and pupil.
        Func<float, float, float, Func<float, float, Vector3>> cap = (from, to, radius) => (s, t) =>
        {
            var polar = from + (to - from) * t;
            var az = s * MathF.Tau;
            return radius * new Vector3(MathF.Sin(polar) * MathF.Cos(az), MathF.Sin(polar) * MathF.Sin(az), MathF.Cos(polar));
        };
        b.AddSurface(0, 20, 10, cap(IrisAngle, MathF.PI, r), flip: true);
        b.AddSurface(1, 20, 4, cap(PupilAngle, IrisAngle, r * 1.004f), flip: true);
        b.AddSurface(2, 20, 3, cap(0.0f, PupilAngle, r * 1.008f), flip: true);
        // A small glint up and to the side, just proud of the surface.
        var glintDir = Vector3.Normalize(new Vector3(0.25f, 0.3f, 1f));
        b.transform = Matrix4x4.CreateWorld(glintDir * r * 1.01f, glintDir, Vector3.UnitY);
        b.AddSurface(3, 10, 2, (s, t) => { var a = s * MathF.Tau; var rr = 0.13f * r * t; return new Vector3(rr * MathF.Cos(a), rr * MathF.Sin(a), 0); }, flip: false);
        b.transform = Matrix4x4.Identity;
        return b.ToMesh("Eye", 4);
    }
}
