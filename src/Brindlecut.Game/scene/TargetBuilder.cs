using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>The parts of the reference bust that the generator dresses.</summary>
public sealed record TargetBust(TargetCharacter character, Renderer shoulders);

/// <summary>
/// Builds the reference bust: a small copy of the customer's head on shirt-clad shoulders, riding
/// in the top-right corner of the view on the indicator layer (drawn over the scene) and popping in
/// while the camera is in close.
/// </summary>
public static class TargetBuilder
{
    /// <summary>Where the bust stands on the screen: top right, under the progress bar and clear of the speech bubble.</summary>
    public static readonly Vector2 ViewportPoint = new(0.83f, 0.8f);

    /// <summary>The bust's distance in front of the camera.</summary>
    public const float Distance = 12f;

    public const float Scale = 0.18f;

    public static TargetBust Build(Transform camera, CurrentCharacter customer)
    {
        var mount = new GameObject("TargetBust") { layer = Layers.Indicator };
        mount.transform.SetParent(camera, false);
        mount.transform.localPosition = new Vector3(0, 0, Distance);
        // Facing the camera, turned a little towards the middle of the screen.
        mount.transform.localRotation = Rotation.Euler(4, 160, 0);
        mount.transform.localScale = Vector3.Zero;
        var view = mount.AddComponent<TargetBustView>();
        view.cameraTransform = camera;
        view.shownScale = Scale;
        view.viewportPoint = ViewportPoint;
        view.distance = Distance;

        var figure = new GameObject("TargetCharacter") { layer = Layers.Indicator };
        figure.transform.SetParent(mount.transform, false);
        figure.transform.localPosition = new Vector3(0, -HeadLayout.HeadCenterHeight, 0);
        var character = figure.AddComponent<TargetCharacter>();
        CustomerBuilder.BuildFigure(figure.transform, character, Layers.Indicator, withItems: true, withBody: false);

        var shoulders = new GameObject("Shoulders") { layer = Layers.Indicator };
        shoulders.transform.SetParent(mount.transform, false);
        var renderer = shoulders.AddComponent<MeshRenderer>();
        renderer.mesh = Shoulders;
        renderer.sharedMaterial = CustomerBuilder.Tintable("Shirt", new Color(0.36f, 0.62f, 0.86f));
        return new TargetBust(character, renderer);
    }

    /// <summary>Rounded shoulders and a neck in the head's space, just under the head; shared by every bust.</summary>
    public static Mesh Shoulders => CustomerBuilder.CachedMesh("bust-shoulders", ShouldersMesh);

    private static Mesh ShouldersMesh()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 28, 12, Shapes.Blob(new Vector3(0, -7.5f, -0.3f), new Vector3(5.2f, 2.4f, 2.8f), 0.55f));
        b.AddSurface(0, 16, 8, Shapes.Blob(new Vector3(0, -4.6f, -0.3f), new Vector3(1.6f, 1.6f, 1.6f), 0.8f));
        return b.ToMesh("BustShoulders");
    }
}
