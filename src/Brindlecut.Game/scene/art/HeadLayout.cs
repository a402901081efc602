using System.Numerics;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The customer's head: its size, its texture layout and the names of its blend shapes, shared by
/// the mesh builders, the mask painter and the tests.
///
/// Space: head-local, in scene units, origin at the head's centre (where the tools' pivot sits),
/// +y up, the face looking along +z, +x on the customer's right. The head is about 6.6 wide and
/// 8 tall (crown to chin); the standing figure is about 22 tall with its feet at y = 0 and the
/// head centre at <see cref="HeadCenterHeight"/>.
///
/// Texture layout: a spherical projection around the head centre. u runs around the head with
/// u = 0.5 at the front centre, growing towards the customer's left (the viewer's right, so an
/// unwrapped texture reads like a front view) and the seam at the back (u = 0 and 1); v runs from
/// the bottom (v = 0, straight down the neck) to the crown (v = 1). So (u, v) is the direction from
/// the head centre: azimuth = (u − 0.5) · 360°, elevation = (v − 0.5) · 180°. A ray cast from
/// outside straight at the head centre therefore hits every shell at the texture coordinate of its
/// own direction, whatever the face shape.
/// </summary>
public static class HeadLayout
{
    /// <summary>Nominal head radius (the face is a little nearer, the crown a little further).</summary>
    public const float HeadRadius = 3.4f;
    /// <summary>Height of the head centre above the feet of the standing figure.</summary>
    public const float HeadCenterHeight = 18.6f;
    /// <summary>Height of the standing figure, feet to crown.</summary>
    public const float FigureHeight = 22.5f;

    /// <summary>
    /// World scale the tools' pivot carries: the blade rests at pivot-local (e / 10, 0, 0) for a
    /// skin distance e, so one pivot-local unit is ten scene units.
    /// </summary>
    public const float ToolPivotScale = 10f;
    /// <summary>Pivot-local x of the ray point: 8 units out, beyond every shell, hair mesh and ear.</summary>
    public const float RayPointLocalX = 0.8f;
    /// <summary>
    /// World scale suggested for the close-up camera pivot (at the head centre): the holder's
    /// local x of 0.75 then puts the camera 13.5 units from the centre, about 10 in front of the
    /// face, which frames the face from brows to chin in a portrait view at 55°; 0.5 gives a
    /// tight 9-unit close-up on a spot.
    /// </summary>
    public const float CameraPivotScale = 18f;

    /// <summary>Mask and skin texture size (two texels across per texel down, as the angles run).</summary>
    public const int MaskWidth = 512, MaskHeight = 256;

    // ---- Directions: azimuth θ (radians, 0 = front, + towards the customer's left) and elevation φ.

    public static Vector2 DirectionToUv(Vector3 d)
    {
        var theta = MathF.Atan2(-d.X, d.Z);
        var phi = MathF.Asin(Math.Clamp(d.Y / d.Length(), -1f, 1f));
        return AnglesToUv(theta, phi);
    }

    public static Vector2 AnglesToUv(float theta, float phi) => new(0.5f + theta / MathF.Tau, 0.5f + phi / MathF.PI);

    public static (float theta, float phi) UvToAngles(Vector2 uv) => ((uv.X - 0.5f) * MathF.Tau, (uv.Y - 0.5f) * MathF.PI);

    public static Vector3 Direction(float theta, float phi)
    {
        var c = MathF.Cos(phi);
        return new Vector3(-MathF.Sin(theta) * c, MathF.Sin(phi), MathF.Cos(theta) * c);
    }

    public static Vector3 UvToDirection(Vector2 uv)
    {
        var (t, p) = UvToAngles(uv);
        return Direction(t, p);
    }

    // ---- Features, as (θ, φ) in radians. "Right" and "Left" are the customer's own sides.

    public static readonly Vector2 Nose = new(0f, -0.10f);
    public static readonly Vector2 EyeRight = new(-0.36f, 0.12f), EyeLeft = new(0.36f, 0.12f);
    public static readonly Vector2 BrowRight = new(-0.37f, 0.33f), BrowLeft = new(0.37f, 0.33f);
    /// <summary>Half the angular length of a brow.</summary>
    public const float BrowHalfSpan = 0.2f;
    public static readonly Vector2 Mouth = new(0f, -0.50f);
    public const float MouthHalfWidth = 0.26f;
    public static readonly Vector2 EarRight = new(-MathF.PI / 2, -0.02f), EarLeft = new(MathF.PI / 2, -0.02f);
    public static readonly Vector2 NostrilRight = new(-0.075f, -0.2f), NostrilLeft = new(0.075f, -0.2f);
    public const float EyeballRadius = 0.6f;

    // ---- Regions (used by the mask painter, the collision shells and the tests).

    /// <summary>Elevation of the bottom edge of the face and jaw: below it lies the neck.</summary>
    public const float NeckLine = -1.12f;
    /// <summary>Height (head-local y) under which the neck starts, below the chin and jaw.</summary>
    public const float NeckY = -3.9f;
    /// <summary>Height (head-local y) of the bottom of the nose.</summary>
    public const float NoseBottomY = -0.55f;
    /// <summary>Height (head-local y) of the centre of the eyes; sideburns stay below it.</summary>
    public const float EyeLineY = 0.35f;

    /// <summary>
    /// Upper edge of the beard area: just under the nose at the front, climbing across the cheeks
    /// to the sideburns in front of the ears.
    /// </summary>
    public static float BeardTop(float theta)
    {
        var a = MathF.Abs(theta);
        return -0.27f + 0.30f * SmoothStep(0.45f, 1.2f, a);
    }

    /// <summary>The beard area: face and jaw below <see cref="BeardTop"/>, down to the neck line, not round the back.</summary>
    public static bool InBeardArea(float theta, float phi) =>
        MathF.Abs(theta) < 1.45f && phi < BeardTop(theta) && phi > NeckLine;

    /// <summary>
    /// The hairline: high on the forehead, dropping over the temples to above the ears and down
    /// to the nape at the back.
    /// </summary>
    public static float Hairline(float theta)
    {
        var a = MathF.Abs(theta);
        if (a < 1.15f) return 0.62f - 0.22f * SmoothStep(0.35f, 1.15f, a);
        if (a < 1.95f) return 0.40f - 0.12f * SmoothStep(1.15f, 1.4f, a);
        return 0.28f - 0.78f * SmoothStep(1.95f, 2.7f, a);
    }

    /// <summary>The scalp: everything above the hairline.</summary>
    public static bool InScalp(float theta, float phi) => phi > Hairline(theta);

    /// <summary>The brow band across both brows (the central eyebrow collision shell).</summary>
    public static bool InBrowBand(float theta, float phi) => MathF.Abs(theta) < 0.62f && phi > 0.2f && phi < 0.5f;

    // ---- Piercing places, in the order the piercing data addresses them. Places 2 and 3 are the
    // brows: 3 is the right brow (eyebrow parent 0), 2 the left (eyebrow parent 1).

    public readonly record struct PiercingPlace(string blendShapeName, Vector2 angles, int direction);

    public static readonly PiercingPlace[] PiercingPlaces =
    {
        new("BS.PiercingNose", new Vector2(-0.13f, -0.12f), -1),
        new("BS.PiercingLip", new Vector2(0.09f, -0.57f), 1),
        new("BS.PiercingBrowLeft", new Vector2(0.55f, 0.34f), 1),
        new("BS.PiercingBrowRight", new Vector2(-0.55f, 0.34f), -1),
        new("BS.PiercingEarRight", new Vector2(-MathF.PI / 2 + 0.04f, -0.22f), -1),
        new("BS.PiercingEarLeft", new Vector2(MathF.PI / 2 - 0.04f, -0.22f), 1),
    };

    /// <summary>The piercing places as head angles, in the same order.</summary>
    public static readonly Vector2[] PiercingAngles = Array.ConvertAll(PiercingPlaces, p => p.angles);

    // ---- The other spot tools' places, in the order the level data address them (θ, φ in radians).

    /// <summary>Pimples: forehead left and right, left cheek, right cheek, nose tip, chin, left jaw, right jaw.</summary>
    public static readonly Vector2[] PimplePlaces =
    {
        new(0.25f, 0.55f), new(-0.25f, 0.55f), new(0.42f, -0.3f), new(-0.42f, -0.3f),
        new(0f, -0.14f), new(0f, -0.78f), new(0.72f, -0.62f), new(-0.72f, -0.62f),
    };

    /// <summary>Wax strips: over the left and the right brow.</summary>
    public static readonly Vector2[] WaxPlaces = { BrowLeft, BrowRight };

    /// <summary>Nose wax and nose-hair tufts: the left and the right nostril.</summary>
    public static readonly Vector2[] NostrilPlaces = { NostrilLeft, NostrilRight };

    /// <summary>Towels: over the face, the forehead and the neck.</summary>
    public static readonly Vector2[] TowelPlaces = { new(0f, -0.3f), new(0f, 0.55f), new(0f, -1.05f) };

    // ---- Blend shapes of the head mesh, in mesh order.

    /// <summary>
    /// Face shapes, blend shapes 0 to 8. 0 to 2 are special features that only authored looks
    /// use; 3 to 8 change the face's build and are drawn at random for customers without authored
    /// weights.
    /// </summary>
    public static readonly string[] FaceShapes =
    {
        "Face.BigEars", "Face.DoubleChin", "Face.HookedNose",
        "Face.Round", "Face.Long", "Face.WideJaw", "Face.ChubbyCheeks", "Face.PointyChin", "Face.BigNose",
    };

    /// <summary>Expressions, right after the face shapes.</summary>
    public static readonly string[] Expressions = { "BS.EyesClosed", "Face.FSmile", "BS.Surprised", "BS.Angry", "BS.NoseMiddle" };

    /// <summary>Every blend shape name of the head mesh in mesh order: face shapes, expressions, piercing stretches.</summary>
    public static readonly string[] BlendShapeNames = BuildNames();

    private static string[] BuildNames()
    {
        var all = new List<string>(FaceShapes);
        all.AddRange(Expressions);
        foreach (var p in PiercingPlaces) all.Add(p.blendShapeName);
        return all.ToArray();
    }

    internal static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
