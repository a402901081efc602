using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The gallery's screen over the wall: a title at the top saying what the wall is, and a big back
/// button at the bottom that flies the camera home. Hidden until the camera has arrived.
/// </summary>
internal static class GalleryPanelBuilder
{
    private const string IconBack = "\uE5C4";

    public static GameObject Build(GalleryManager gallery, UIManager ui)
    {
        var panel = UiKit.Fill("GalleryPanel", ui.transform);
        panel.gameObject.AddComponent<CanvasGroup>();
        panel.gameObject.AddComponent<PanelPopIn>();

        // The level label and the tool progress bar mean nothing in front of the wall: the title takes their place.
        if (ui.levelText) gallery.hiddenWhileOpen.Add(ui.levelText!.transform.parent?.gameObject ?? ui.levelText.gameObject);
        if (ui.progressBarImage) gallery.hiddenWhileOpen.Add(ui.progressBarImage!.transform.parent?.gameObject ?? ui.progressBarImage.gameObject);

        var caption = UiKit.Rect("Caption", panel.transform, new Vector2(640f, 190f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -UiStyle.EdgeMargin + 16f), new Vector2(0.5f, 1f));
        var title = UiKit.Label("Title", caption.transform, "Gallery", UiStyle.HeadingSize, UiStyle.White, new Vector2(640f, 120f));
        title.rectTransform.Anchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0.5f, 1f));
        title.outlineColor = UiStyle.OrangeShade;
        title.outlineWidth = 6f;
        title.shadowColor = UiStyle.TextShadow;
        title.shadowOffset = new Vector2(0f, -10f);
        var subtitle = UiKit.Label("Subtitle", caption.transform, "Your first ten customers", UiStyle.SmallSize, UiStyle.Cocoa, new Vector2(640f, 60f));
        subtitle.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(0.5f, 1f));

        var back = UiKit.PillButton("BackButton", panel.transform, new Vector2(480f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade, IconBack, "Back");
        RectTransform.Of(back.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, UiStyle.EdgeMargin + 30f), new Vector2(0.5f, 0f));
        back.onClick.AddListener(() => GalleryManager.Instance?.CloseGallery());
        back.gameObject.AddComponent<BackButton>();

        gallery.galleryPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
