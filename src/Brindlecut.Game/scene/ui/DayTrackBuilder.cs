using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The day track on the tap-to-play panel, under the day caption: the current day's number in a
/// round badge, a row of dots (one per level of the day) and the next day's number in a quieter
/// badge. The dots are copies of an off-scene template: a cream rim round a coloured face, with a
/// small picture above for gift-box and special-customer levels.
/// </summary>
internal static class DayTrackBuilder
{
    private const float Dot = 66f, DayBadge = 112f, RowHeight = 150f;
    private static readonly Color Current = Hex(0xFFC53D), CurrentGlow = Hex(0xFFE9A3);
    private static readonly Color Done = Hex(0x4CC27A), ToCome = Hex(0xB8A996);

    public static void Build(DayManager days, UIManager ui)
    {
        if (ui.tapToPlayPanel is not { } panel) return;
        var track = UiKit.Rect("DayTrack", panel.transform, new Vector2(900f, RowHeight))
            .Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -640f), new Vector2(0.5f, 0.5f));
        var main = track.gameObject.AddComponent<HorizontalLayoutGroup>();
        main.childAlignment = TextAnchor.MiddleCenter;
        main.childControlWidth = true;
        main.spacing = 28f;

        days.lastDayText = DayNumber(track.transform, "LastDay", UiStyle.Orange, UiStyle.OrangeShade);
        var row = UiKit.Rect("Dots", track.transform, new Vector2(0f, RowHeight));
        // A soft cream pill behind the dots keeps them readable over the mirror and the wallpaper.
        var back = UiKit.Fill("Back", row.transform);
        back.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        back.Stretch(-26f, -26f, 44f, 8f);
        UiKit.Rounded("Pill", back.transform, UiStyle.Cream.WithAlpha(0.82f), 49f);
        var dots = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        dots.childAlignment = TextAnchor.MiddleCenter;
        dots.spacing = 22f;
        days.nextDayText = DayNumber(track.transform, "NextDay", UiStyle.Muted, UiStyle.MutedShade);

        days.mainLayoutGroup = main;
        days.dayLayoutGroup = dots;
        days.dayUiObjectParent = row.transform;
        days.dayUiObjectPrefab = DotTemplate();
    }

    /// <summary>A round badge with a day number in it.</summary>
    private static Text DayNumber(Transform parent, string name, Color face, Color rim)
    {
        var badge = UiKit.Rect(name, parent, new Vector2(DayBadge, DayBadge));
        var element = badge.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = element.minWidth = DayBadge;
        UiKit.SoftShadow(badge.transform, DayBadge * 0.5f, 8f);
        UiKit.Rounded("Rim", badge.transform, rim, DayBadge * 0.5f);
        var inner = UiKit.Rounded("Face", badge.transform, face, DayBadge * 0.5f - 8f);
        inner.rectTransform.Stretch(8f, 8f, 8f, 8f);
        var label = UiKit.Label("Number", badge.transform, "1", 60f, UiStyle.White, new Vector2(DayBadge, DayBadge));
        label.shadowColor = new Color(0f, 0f, 0f, 0.2f);
        label.shadowOffset = new Vector2(0f, -4f);
        return label;
    }

    private static DayUiObject DotTemplate()
    {
        var template = GameObject.Template("DayDot");
        RectTransform.Of(template).sizeDelta = new Vector2(Dot, RowHeight);
        var dot = template.AddComponent<DayUiObject>();
        dot.currentColor = Current;
        dot.currentColor2 = CurrentGlow;
        dot.completedColor = Done;
        dot.notCompletedColor = ToCome;
        dot.duration = 0.6f;

        var disc = UiKit.Rect("Disc", template.transform, new Vector2(Dot, Dot)).Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -18f));
        UiKit.SoftShadow(disc.transform, Dot * 0.5f, 6f);
        UiKit.Rounded("Rim", disc.transform, UiStyle.Cream, Dot * 0.5f);
        var face = UiKit.Rounded("Face", disc.transform, ToCome, Dot * 0.5f - 7f);
        face.rectTransform.Stretch(7f, 7f, 7f, 7f);
        dot.dayImage = face;

        var holder = UiKit.Rect("Icon", template.transform, new Vector2(64f, 64f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(0.5f, 1f));
        var icon = UiKit.Fill("Picture", holder.transform).gameObject.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        dot.iconImage = icon;
        dot.iconImageParent = holder.gameObject;
        dot.giftBoxClosedIcon = PanelArt.GiftBoxClosed;
        dot.giftBoxOpenedIcon = PanelArt.GiftBoxOpened;
        dot.specialCharacterIcon = PanelArt.SpecialStar;
        return dot;
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
