using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The stage track under the HUD's progress bar: a centred row of round badges, one per tool of the
/// level, joined by short cream links. Each badge is a copy of an off-scene template: a soft shadow,
/// a cream rim, a white face and the tool's painted icon. The badge itself is what grows for the tool
/// in use and shrinks to a tick when the tool is done; the link stays put between its neighbours.
/// </summary>
internal static class StageTrackBuilder
{
    private const float Badge = 112f, Spacing = 64f, RowHeight = 180f;
    /// <summary>Where the row's centre sits below the top of the screen: clear of the progress bar even at 1.5×.</summary>
    private const float RowY = -372f;

    public static StageItemController Build(Transform canvas)
    {
        var holder = UiKit.Rect("StageTrack", canvas, new Vector2(900f, RowHeight)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, RowY), new Vector2(0.5f, 0.5f));
        var track = holder.gameObject.AddComponent<StageItemController>();

        var row = UiKit.Fill("Row", holder.transform);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = Spacing;
        track.stageItemParent = row.transform;
        row.gameObject.SetActive(false);

        track.stageItemPrefab = ItemTemplate();
        track.tickIcon = ToolIcons.Tick;
        foreach (var kind in Enum.GetValues<ToolType>())
        {
            track.toolIcons.Add(new ToolIconData { toolType = kind, icon = ToolIcons.Icon(kind), silhouette = ToolIcons.Silhouette(kind) });
        }
        return track;
    }

    /// <summary>One badge of the row, with the link to the next badge drawn under both.</summary>
    private static StageItem ItemTemplate()
    {
        var template = GameObject.Template("StageItem");
        var root = RectTransform.Of(template);
        root.sizeDelta = new Vector2(Badge, Badge);
        var item = template.AddComponent<StageItem>();

        // The link reaches a little under both badges so its rounded ends never show.
        const float tuck = 24f, thickness = 18f;
        var link = UiKit.Rect("Connector", template.transform, new Vector2(Spacing + tuck * 2f, thickness))
            .Anchor(new Vector2(1f, 0.5f), new Vector2(-tuck, 0f), new Vector2(0f, 0.5f));
        UiKit.SoftShadow(link.transform, thickness * 0.5f, 4f);
        UiKit.Rounded("Line", link.transform, UiStyle.Cream, thickness * 0.5f);
        item.connector = link.gameObject;

        var badge = UiKit.Fill("Badge", template.transform);
        UiKit.SoftShadow(badge.transform, Badge * 0.5f, 8f);
        UiKit.Rounded("Rim", badge.transform, UiStyle.CreamShade, Badge * 0.5f);
        const float rim = 7f;
        var face = UiKit.Rounded("Face", badge.transform, UiStyle.White, Badge * 0.5f - rim);
        face.rectTransform.Stretch(rim, rim, rim, rim);
        var icon = UiKit.Fill("Icon", badge.transform);
        const float inset = 10f;
        icon.Stretch(inset, inset, inset, inset);
        var image = icon.gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        item.itemParent = badge.gameObject;
        item.iconImage = image;
        return item;
    }
}
