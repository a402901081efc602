using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.clearColor"/> and clear depth.</summary>
    SolidColor,
    /// <summary>Keep the colours, clear depth (draws over the cameras before it).</summary>
    Depth,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>Draws one camera's picture; the desktop host installs one in <see cref="Camera.renderBackend"/>.</summary>
public interface ICameraRenderer
{
    /// <summary>Draws what <paramref name="camera"/> sees into its target (the window when it has none).</summary>
    void Render(Camera camera);
}

/// <summary>
/// A point of view: looks along its object's +z with a vertical field of view (or an orthographic
/// box), between two clipping planes, into the window or a <see cref="RenderTexture"/>. Screen
/// coordinates are pixels with (0, 0) at the bottom-left; viewport coordinates are 0..1 the same way.
/// The host draws enabled cameras by increasing <see cref="depth"/>.
/// </summary>
public sealed class Camera : Component
{
    [NonSerialized] internal int registrySlot = -1;
    [NonSerialized] private RenderRegistry? registry;
    private float depthValue;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 100f;
    public Color clearColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Layers drawn: bit n set means objects on layer n are drawn.</summary>
    public int cullingMask = -1;
    /// <summary>The picture goes here; null means the window.</summary>
    public RenderTexture? targetTexture;
    public bool orthographic;
    /// <summary>Half the height of the view in scene units (orthographic cameras).</summary>
    public float orthographicSize = 5f;

    private static readonly WorldLocal<ICameraRenderer?> Backend = new();

    /// <summary>The back-end that draws the current world's camera pictures; null when headless. Each world has its own.</summary>
    public static ICameraRenderer? renderBackend
    {
        get => Backend.Value;
        set => Backend.Value = value;
    }

    /// <summary>The main camera of the current world (tagged "MainCamera", else the first enabled).</summary>
    public static Camera? main => World.Current.FindSystem<RenderRegistry>()?.mainCamera;

    /// <summary>Every enabled camera of the current world in drawing order.</summary>
    public static ReadOnlySpan<Camera> allCameras =>
        World.Current.FindSystem<RenderRegistry>() is { } r ? r.camerasByDepth : ReadOnlySpan<Camera>.Empty;

    /// <summary>Drawing order: lower depth draws first.</summary>
    public float depth
    {
        get => depthValue;
        set { if (depthValue != value) { depthValue = value; registry?.Touch(); } }
    }

    /// <summary>Pixel width of the target (the render texture, else the window).</summary>
    public int pixelWidth => targetTexture?.width ?? Registry.screenWidth;
    /// <summary>Pixel height of the target.</summary>
    public int pixelHeight => targetTexture?.height ?? Registry.screenHeight;
    /// <summary>Width over height.</summary>
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>True when objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space: the camera at the origin looking along +z (left-handed, scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation));

    /// <summary>Camera space to clip space, left-handed, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix => orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(2f * orthographicSize * aspect, 2f * orthographicSize, nearClipPlane, farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, aspect, nearClipPlane, farClipPlane);

    /// <summary>A ray from the near plane through a viewport point (0..1, bottom-left origin).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var (x, y) = (viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        var rot = transform.rotation;
        var pos = transform.position;
        if (orthographic)
        {
            var local = new Vector3(x * orthographicSize * aspect, y * orthographicSize, nearClipPlane);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var dir = new Vector3(x * tan * aspect, y * tan, 1f);
        return new Ray(pos + Vector3.Transform(dir * nearClipPlane, rot), Vector3.Transform(dir, rot));
    }

    /// <summary>A ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewport(screen));

    /// <summary>A ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>A world point as a viewport point (x, y in 0..1 on screen; z the distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        if (orthographic)
            return new Vector3(p.X / (orthographicSize * aspect) * 0.5f + 0.5f, p.Y / orthographicSize * 0.5f + 0.5f, p.Z);
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        return new Vector3(p.X / (z * tan * aspect) * 0.5f + 0.5f, p.Y / (z * tan) * 0.5f + 0.5f, p.Z);
    }

    /// <summary>A world point as a screen pixel (z is the distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The world point at a viewport point, <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (x, y, z) = (viewport.X * 2f - 1f, viewport.Y * 2f - 1f, viewport.Z);
        Vector3 local;
        if (orthographic) local = new Vector3(x * orthographicSize * aspect, y * orthographicSize, z);
        else
        {
            var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
            local = new Vector3(x * tan * aspect * z, y * tan * z, z);
        }
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>The world point at a screen pixel, <c>z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    /// <summary>Draws one picture into the target now. Headless (no back-end), the target is filled with the clear colour.</summary>
    public void Render()
    {
        if (Backend.Get(World) is { } backend)
        {
            backend.Render(this);
            return;
        }
        if (targetTexture is null) return;
        if (clearFlags == CameraClearFlags.SolidColor) targetTexture.pixels.Fill(clearColor);
        targetTexture.MarkDrawn();
    }

    protected internal override void OnEnable()
    {
        registry = World.GetSystem<RenderRegistry>();
        registry.Add(this);
    }

    protected internal override void OnDisable() => registry?.Remove(this);

    private RenderRegistry Registry => registry ?? World.GetSystem<RenderRegistry>();

    private Vector3 ScreenToViewport(Vector3 screen) =>
        new(pixelWidth > 0 ? screen.X / pixelWidth : 0f, pixelHeight > 0 ? screen.Y / pixelHeight : 0f, screen.Z);
}
