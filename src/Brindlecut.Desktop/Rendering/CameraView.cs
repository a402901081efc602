using System.Numerics;
using Raylib_cs;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// A camera's view and projection for OpenGL. The engine is left-handed (camera looks along +z);
/// OpenGL looks along −z, so the view mirrors z — the only place the conversion happens. The engine's
/// front faces wind clockwise on screen (Cross(b − a, c − a) points at the viewer), OpenGL's
/// counter-clockwise, so while a view is current the culling drops OpenGL's front faces instead.
/// </summary>
public readonly struct CameraView
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>View and projection in Raylib's (column-vector) layout.</summary>
    public readonly Matrix4x4 view, projection;
    /// <summary>Camera position and axes in engine world space.</summary>
    public readonly Vector3 eye, right, up, forward;
    // The view volume for culling: half-extents per unit of depth across and up, clip distances,
    // and the factors that turn a sphere's radius into its reach across the slanted side planes.
    private readonly float tanX, tanY, secX, secY, near, far;

    public CameraView(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        eye = position;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        // Engine matrices are row-vector (p·M); Raylib's are column-vector, hence the transposes.
        view = Matrix4x4.Transpose(worldToCamera * MirrorZ);
        near = MathF.Max(1e-4f, near);
        far = MathF.Max(near * 1.001f, far);
        aspect = MathF.Max(1e-4f, aspect);
        projection = Raymath.MatrixPerspective(verticalFovDegrees * MathF.PI / 180f, aspect, near, far);
        tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
        this.near = near;
        this.far = far;
    }

    /// <summary>
    /// False when a sphere lies wholly outside the view volume, so what it bounds cannot show. Errs on
    /// the side of drawing: a sphere that only touches the volume counts as seen.
    /// </summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - eye;
        var z = Vector3.Dot(d, forward);
        if (z + radius < near || z - radius > far) return false;
        var x = MathF.Abs(Vector3.Dot(d, right));
        var y = MathF.Abs(Vector3.Dot(d, up));
        // Distance outside each side plane, measured along the plane's normal.
        return x - z * tanX <= radius * secX && y - z * tanY <= radius * secY;
    }

    /// <summary>
    /// False when a box (<paramref name="centre"/> ± <paramref name="extents"/> in the space that
    /// <paramref name="model"/> takes to the world) lies wholly outside one side of the view volume.
    /// Tighter than the sphere test for big, flat or long things near the edge of the picture; still
    /// errs on the side of drawing.
    /// </summary>
    public bool MaySeeBox(Vector3 centre, Vector3 extents, in Matrix4x4 model)
    {
        // Outside-counts per side: near, far, right, left, top, bottom.
        int near = 0, far = 0, right = 0, left = 0, top = 0, bottom = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = centre + new Vector3((i & 1) == 0 ? -extents.X : extents.X, (i & 2) == 0 ? -extents.Y : extents.Y, (i & 4) == 0 ? -extents.Z : extents.Z);
            var d = Vector3.Transform(corner, model) - eye;
            var z = Vector3.Dot(d, forward);
            var x = Vector3.Dot(d, this.right);
            var y = Vector3.Dot(d, up);
            if (z < this.near) near++;
            if (z > this.far) far++;
            if (x > z * tanX) right++;
            if (x < -z * tanX) left++;
            if (y > z * tanY) top++;
            if (y < -z * tanY) bottom++;
        }
        return near < 8 && far < 8 && right < 8 && left < 8 && top < 8 && bottom < 8;
    }

    /// <summary>Distance in front of the camera, for sorting.</summary>
    public float Depth(Vector3 worldPoint) => Vector3.Dot(worldPoint - eye, forward);

    /// <summary>Makes this view current for Raylib's 3D drawing (pair with <see cref="End"/>).</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    private const int CullFront = 0, CullBack = 1;

    /// <summary>Back to 2D drawing.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
    }
}
