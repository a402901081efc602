using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>Builds the main and indicator cameras at the wide shot and the close-up rig.</summary>
public static class CameraRigBuilder
{
    /// <summary>Background of the shop behind everything.</summary>
    public static readonly Color ClearColor = new(0.98f, 0.86f, 0.72f, 1f);

    public static CameraRig Build(Vector3 headCentre)
    {
        // The rig's frame faces the customer: its +x points out of the face (the customer faces −z),
        // so a pivot at rest puts the holder, and the camera, in front of the face.
        var frameGo = new GameObject("CameraRig");
        var rig = frameGo.AddComponent<CameraRig>();
        var frame = frameGo.transform;
        frame.position = headCentre;
        frame.localRotation = Rotation.Euler(0, 90, 0);
        frame.localScale = new Vector3(HeadLayout.CameraPivotScale);

        rig.pivot = new GameObject("CameraPivot").transform;
        rig.pivot.SetParent(frame, false);
        rig.holder = new GameObject("CameraHolder").transform;
        rig.holder.SetParent(rig.pivot, false);
        rig.holder.localPosition = new Vector3(rig.restDistance, 0, 0);
        // The camera looks back along the holder's −x, at the pivot.
        rig.holder.localRotation = Rotation.Euler(0, -90, 0);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = Manager.WideShotPosition;
        cam.transform.rotation = Rotation.Euler(Manager.WideShotEuler);
        rig.gameCamera = cam.AddComponent<Camera>();
        rig.gameCamera.fieldOfView = 55f;
        rig.gameCamera.nearClipPlane = 0.3f;
        rig.gameCamera.farClipPlane = 400f;
        rig.gameCamera.clearColor = ClearColor;

        // The indicator camera rides with the main one and only draws the indicator layer.
        var indicator = new GameObject("Indicator Camera");
        indicator.transform.SetParent(cam.transform, false);
        rig.indicatorCamera = indicator.AddComponent<Camera>();
        rig.indicatorCamera.fieldOfView = 55f;
        rig.indicatorCamera.clearFlags = CameraClearFlags.Depth;
        rig.indicatorCamera.cullingMask = 1 << Layers.Indicator;
        rig.indicatorCamera.depth = 1;
        rig.gameCamera.cullingMask = ~(1 << Layers.Indicator);
        return rig;
    }

    /// <summary>Size of the before and after photographs.</summary>
    public const int PhotoWidth = 384, PhotoHeight = 512;

    /// <summary>The camera that photographs the standing customer's head and shoulders for the end panel.</summary>
    public static void BuildScreenshotCamera(ScreenshotManager screenshots, float headHeight)
    {
        var go = new GameObject("Screenshot Camera");
        go.transform.position = new Vector3(0, headHeight - 1.5f, -34f);
        go.transform.LookAt(new Vector3(0, headHeight - 2.5f, 0));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 24f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        cam.clearColor = new Color(0.55f, 0.78f, 0.74f, 1f);
        cam.cullingMask = ~(1 << Layers.Indicator);
        cam.depth = -10;
        screenshots.screenshotCamera = cam;
        screenshots.beforeRenderTexture = new RenderTexture(PhotoWidth, PhotoHeight) { name = "Before" };
        screenshots.afterRenderTexture = new RenderTexture(PhotoWidth, PhotoHeight) { name = "After" };
        go.SetActive(false);
    }
}
