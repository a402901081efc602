using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The gallery's screen over the wall: a caption under the level label saying what the wall is, and a
/// big back button at the bottom that flies the camera home. Hidden until the camera has arrived.
/// </summary>
internal static class GalleryPanelBuilder
{
    private const string IconBack = "\uE5C4";

    public static GameObject Build(GalleryManager gallery, Transform canvas)
    {
        var panel = UiKit.Fill("GalleryPanel", canvas);
        panel.gameObject.AddComponent<CanvasGroup>();
        panel.gameObject.AddComponent<PanelPopIn>();

        var caption = UiKit.Rect("Caption", panel.transform, new Vector2(900f, 200f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(0.5f, 1f));
        var title = UiKit.Label("Title", caption.transform, "Gallery", UiStyle.HeadingSize, UiStyle.White, new Vector2(900f, 120f));
        title.rectTransform.Anchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0.5f, 1f));
        title.outlineColor = UiStyle.OrangeShade;
        title.outlineWidth = 6f;
        title.shadowColor = UiStyle.TextShadow;
        title.shadowOffset = new Vector2(0f, -10f);
        var subtitle = UiKit.Label("Subtitle", caption.transform, "Your first ten customers", UiStyle.SmallSize, UiStyle.White, new Vector2(900f, 64f));
        subtitle.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -124f), new Vector2(0.5f, 1f));
        subtitle.outlineColor = UiStyle.CocoaSoft;
        subtitle.outlineWidth = 3f;

        var back = UiKit.PillButton("BackButton", panel.transform, new Vector2(520f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade, IconBack, "Back");
        RectTransform.Of(back.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, UiStyle.EdgeMargin + 120f), new Vector2(0.5f, 0f));
        back.onClick.AddListener(() => GalleryManager.Instance?.CloseGallery());

        gallery.galleryPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
