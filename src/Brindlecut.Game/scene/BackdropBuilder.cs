using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The close-up backdrop: three soft, out-of-focus pictures of the shop (mirror, shelves, pole)
/// standing side by side behind the customer's head, opposite the camera on its pivot, so they stay
/// behind the head however the view turns. They start hidden: the close-up shows the shop itself.
/// The developer panel shows them (<see cref="Manager.ShowBackgrounds"/>) for clean captures, or
/// paints them green for keying.
/// </summary>
public static class BackdropBuilder
{
    /// <summary>Pivot-local distance behind the head centre (the camera sits at +0.5 to +0.75).</summary>
    public const float Distance = 1.6f;

    /// <summary>Pivot-local height of each picture: enough to fill a portrait view from the camera's farthest post.</summary>
    public const float Height = 3.0f;

    private static readonly string[] Pictures = ["backdrop_shelves.png", "backdrop_mirror.png", "backdrop_pole.png"];

    public static SpriteRenderer[] Build(Transform pivot)
    {
        var root = new GameObject("Backdrops").transform;
        root.SetParent(pivot, false);
        root.localPosition = new Vector3(-Distance, 0f, 0f);
        // Turned so the pictures face the camera, which looks along the pivot's −x.
        root.localRotation = Rotation.Euler(0, -90, 0);
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < Pictures.Length; i++)
        {
            if (ArtLibrary.Picture(Pictures[i]) is not { } texture) continue;
            var go = new GameObject("Backdrop " + Path.GetFileNameWithoutExtension(Pictures[i]));
            go.transform.SetParent(root, false);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = ArtLibrary.Get("sprite:" + Pictures[i], () => new Sprite(texture));
            var scale = Height / Math.Max(1e-3f, renderer.size.Y);
            go.transform.localScale = new Vector3(scale);
            go.transform.localPosition = new Vector3((i - 1) * renderer.size.X * scale, 0f, 0f);
            go.SetActive(false);
            renderers.Add(renderer);
        }
        return renderers.ToArray();
    }
}
