/*
 * Builds the end-of-level card and fills in the fields of its EndPanel, which runs the sequence
 * later. Build makes the card, then one helper per section adds its part and stores what must
 * change at run time: texts, photographs, stars, progress images and unlock icons. Two animator
 * controllers are made in code, one on the card for the photographs and one on the holder of the
 * unlock icons. Their clips find objects by name and path, so the object names used while building
 * are part of the animation. The card, the next button and the tool group each start hidden and
 * have to be switched on separately.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The end-of-level panel: a cream card with a ribbon that types the verdict, the before and after
/// photographs side by side, three stars and the score, the next tool filling in over its silhouette,
/// and the next button on its lower edge.
/// </summary>
internal static class EndPanelBuilder
{
    /// <summary>
    /// The sections are placed by fixed offsets from the card's top or bottom edge, so a change of
    /// height moves the two groups towards or away from each other.
    /// </summary>
    private static readonly Vector2 CardSize = new(UiStyle.CardWidth + 60f, 1330f);
    private static readonly Vector2 PhotoSize = new(330f, 440f);
    /// <summary>
    /// The white face is 190 across inside its rim of 10, so a 170 icon keeps 10 clear on each
    /// side.
    /// </summary>
    private const float IconDisc = 210f, IconSize = 170f;

    public static EndPanel Build(UIManager ui, Transform canvas)
    {
        var card = UiKit.Card("EndPanel", canvas, CardSize, UiStyle.Cream)
            .Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(0.5f, 0.5f));
        card.gameObject.AddComponent<CanvasGroup>();
        // The panel grows in by itself when the level flow starts it; here it only fades.
        card.gameObject.AddComponent<PanelPopIn>();
        var panel = card.gameObject.AddComponent<EndPanel>();

        panel.messageText = Ribbon(card.transform);
        Photos(card.transform, panel);
        Stars(card.transform, panel);
        Progress(card.transform, panel);

        var next = UiKit.PillButton("NextButton", card.transform, new Vector2(460f, UiStyle.PillHeight), UiStyle.Orange, UiStyle.OrangeShade,
            UiStyle.IconForward, "Next");
        // Anchored to the card's bottom edge with a centred pivot, so the button's middle lies 20
        // above the edge and its lower part hangs over it.
        RectTransform.Of(next.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(0.5f, 0.5f));
        next.onClick.AddListener(ui.NextLevel);
        panel.nextButton = next.gameObject;
        // Hidden apart from the card, so showing the card does not bring the button with it.
        next.gameObject.SetActive(false);

        // The animator must sit on the card itself, because the reveal clip's paths, such as
        // "Photos/Before", start from here.
        panel.endPanelController = card.gameObject.AddComponent<Animator>();
        panel.endPanelController.controller = RevealController();
        // Switched off last, once all sections are in place.
        card.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>An orange banner across the card's top edge with a trophy; its label types the verdict.</summary>
    private static Text Ribbon(Transform card)
    {
        var ribbon = UiKit.Rect("Ribbon", card, new Vector2(700f, 140f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(0.5f, 0.5f));
        UiKit.SoftShadow(ribbon.transform, 70f, 12f);
        var lip = UiKit.Rounded("Lip", ribbon.transform, UiStyle.OrangeShade, 70f);
        // Equal and opposite insets shift the lip by ButtonLip without resizing it, so a strip of
        // it shows past the face added next.
        lip.rectTransform.Stretch(0, 0, UiStyle.ButtonLip, -UiStyle.ButtonLip);
        UiKit.Rounded("Face", ribbon.transform, UiStyle.Orange, 70f);
        var trophy = UiKit.Icon("Trophy", ribbon.transform, UiStyle.IconTrophy, 84f, UiStyle.Gold);
        trophy.rectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(80f, 0f));
        var text = UiKit.Label("Verdict", ribbon.transform, "", 72f, UiStyle.White, new Vector2(540f, 110f));
        // Moved 40 to the right to clear the trophy: the trophy ends 122 from the ribbon's left
        // edge and the 540 wide label begins at 120.
        text.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(40f, 0f));
        text.shadowColor = new Color(0f, 0f, 0f, 0.18f);
        text.shadowOffset = new Vector2(0f, -5f);
        return text;
    }

    /// <summary>The before and after photographs, each in a white frame with a caption.</summary>
    private static void Photos(Transform card, EndPanel panel)
    {
        // The name "Photos" is the first part of the reveal clip's paths, so rename it only
        // together with RevealController.
        var row = UiKit.Rect("Photos", card, new Vector2(CardSize.X, PhotoSize.Y + 90f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(0.5f, 1f));
        // The frames are 358 wide and centred 190 off the middle, so their upper edges lie about
        // 22 apart. Each turns about its top centre, and 3 degrees swings the bottoms some 24
        // outwards, away from each other.
        panel.beforePhoto = Photo(row.transform, "Before", -190f, -3f);
        panel.afterPhoto = Photo(row.transform, "After", 190f, 3f);
    }

    /// <summary>
    /// The caption is also the frame's object name, which RevealController looks up. Changing or
    /// translating it here alone would leave that photograph out of the animation.
    /// </summary>
    private static RawImage Photo(Transform row, string caption, float x, float tilt)
    {
        // The frame is 28 larger than the photograph, and the picture is inset by 14 on each side,
        // so it comes out at exactly PhotoSize, 330 by 440.
        var frame = UiKit.Rect(caption, row, PhotoSize + new Vector2(28f, 28f)).Anchor(new Vector2(0.5f, 1f), new Vector2(x, -20f), new Vector2(0.5f, 1f));
        frame.transform.localEulerAngles = new Vector3(0, 0, tilt);
        UiKit.SoftShadow(frame.transform, 24f, 10f);
        UiKit.Rounded("Frame", frame.transform, UiStyle.White, 24f);
        var imageGo = new GameObject("Picture");
        imageGo.transform.SetParent(frame.transform, false);
        var image = imageGo.AddComponent<RawImage>();
        image.raycastTarget = false;
        image.rectTransform.Stretch(14f, 14f, 14f, 14f);
        var label = UiKit.Label("Caption", frame.transform, caption, UiStyle.SmallSize, UiStyle.CocoaSoft, new Vector2(300f, 60f));
        // Clear of the frame's bottom edge, tilt included.
        label.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, -62f));
        return image;
    }

    /// <summary>Three stars over the score.</summary>
    private static void Stars(Transform card, EndPanel panel)
    {
        var row = UiKit.Rect("Stars", card, new Vector2(600f, 150f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -705f), new Vector2(0.5f, 1f));
        // Index 0 is the left star, 1 the larger middle one and 2 the right one.
        panel.starObjects = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            // Gives -170, 0 and 170; the middle star is also raised by 20.
            var x = (i - 1) * 170f;
            var y = i == 1 ? 20f : 0f;
            var empty = UiKit.Icon("Empty" + i, row.transform, UiStyle.IconStar, i == 1 ? 150f : 120f, UiStyle.CreamShade);
            empty.rectTransform.anchoredPosition = new Vector2(x, y);
            // Lies exactly over the empty star, and only this one goes into starObjects, so
            // switching it off uncovers the empty star.
            var lit = UiKit.Icon("Star" + i, row.transform, UiStyle.IconStar, i == 1 ? 150f : 120f, UiStyle.Gold);
            lit.rectTransform.anchoredPosition = new Vector2(x, y);
            lit.shadowColor = UiStyle.GoldShade;
            lit.shadowOffset = new Vector2(0f, -6f);
            panel.starObjects[i] = lit.gameObject;
        }
        panel.scoreText = UiKit.Label("Score", card, "", UiStyle.HeadingSize, UiStyle.Cocoa, new Vector2(400f, 110f));
        panel.scoreText.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -840f), new Vector2(0.5f, 1f));
    }

    /// <summary>
    /// The way to the next tool: the tool's dark silhouette on a white disc tagged "Next tool", and the
    /// tool's icon filling it from the left as the player closes in. When the tool unlocks, its icon
    /// pops out over the disc in a golden burst.
    /// </summary>
    private static void Progress(Transform card, EndPanel panel)
    {
        // The disc's middle is 226 above the card's bottom edge, so it spans 121 to 331 and stays
        // above the next button.
        var group = UiKit.Rect("NextTool", card, new Vector2(IconDisc, IconDisc)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 226f), new Vector2(0.5f, 0.5f));
        var centre = Vector2.Zero;
        UiKit.SoftShadow(group.transform, IconDisc * 0.5f, 10f);
        UiKit.Rounded("Rim", group.transform, UiStyle.CreamShade, IconDisc * 0.5f);
        var face = UiKit.Rounded("Face", group.transform, UiStyle.White, IconDisc * 0.5f - 10f);
        face.rectTransform.Stretch(10f, 10f, 10f, 10f);

        var silhouette = ToolImage("Silhouette", group.transform, centre, IconSize);
        // A white tint only makes the sprite see-through; the dark shape itself has to come from
        // the sprite.
        silhouette.color = new Color(1f, 1f, 1f, 0.45f);
        // Same size and place as the silhouette, so the two pictures line up. With a square icon,
        // a fill amount of 0.4 covers the left 68 of 170 units.
        var fill = ToolImage("Fill", group.transform, centre, IconSize);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.fillAmount = 0f;
        panel.progressImageBackground = silhouette;
        panel.progressImage = fill;

        UnlockIcons(group.transform, centre, panel);
        CaptionTag(group.transform);
        // Hidden on its own, so the card can be shown without any tool progress.
        group.gameObject.SetActive(false);
    }

    /// <summary>A small orange tag saying "Next tool" across the disc's top edge.</summary>
    private static void CaptionTag(Transform group)
    {
        var tag = UiKit.Rect("Caption", group, new Vector2(250f, 60f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(0.5f, 0.5f));
        UiKit.SoftShadow(tag.transform, 30f, 6f);
        UiKit.Rounded("Lip", tag.transform, UiStyle.OrangeShade, 30f).rectTransform.Stretch(0, 0, 6f, -6f);
        UiKit.Rounded("Face", tag.transform, UiStyle.Orange, 30f);
        var text = UiKit.Label("Text", tag.transform, "Next tool", 40f, UiStyle.White, new Vector2(250f, 60f));
        text.rectTransform.anchoredPosition = new Vector2(0f, 2f);
    }

    /// <summary>
    /// Shared by the silhouette, the fill and the unlock pictures. It takes no raycasts, so it does
    /// not block taps.
    /// </summary>
    private static Image ToolImage(string name, Transform parent, Vector2 position, float size)
    {
        var image = UiKit.Rect(name, parent, new Vector2(size, size)).Anchor(new Vector2(0.5f, 0.5f), position).gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>One hidden unlock object per tool (its icon in a burst), by the tool's index, under one animator.</summary>
    private static void UnlockIcons(Transform group, Vector2 centre, EndPanel panel)
    {
        // Carries the animator for all the unlock objects, so one clip moves whichever of them is
        // switched on.
        var holder = UiKit.Rect("UnlockIcon", group, new Vector2(IconSize, IconSize)).Anchor(new Vector2(0.5f, 0.5f), centre);
        var tools = ToolCatalogue.Create();
        panel.animatedIconObjects = new GameObject[tools.Count];
        foreach (var tool in tools)
        {
            var unlock = UiKit.Fill("Unlock" + tool.toolIndex, holder.transform);
            // The burst is 323 wide and the icon 187, both centred on the 170 wide holder; the
            // burst is added first so that it lies behind.
            var burst = ToolImage("Burst", unlock.transform, Vector2.Zero, IconSize * 1.9f);
            burst.sprite = ToolIcons.Burst;
            var icon = ToolImage("Icon", unlock.transform, Vector2.Zero, IconSize * 1.1f);
            icon.sprite = tool.itemIcon;
            unlock.gameObject.SetActive(false);
            // The slot is the tool's own index, not its place in the list. An index outside the
            // array is left out instead of throwing, a missing index leaves its slot null, and of
            // two equal ones the later wins.
            if (tool.toolIndex >= 0 && tool.toolIndex < tools.Count) panel.animatedIconObjects[tool.toolIndex] = unlock.gameObject;
        }
        panel.animatedIconImageAnimator = holder.gameObject.AddComponent<Animator>();
        panel.animatedIconImageAnimator.controller = UnlockController();
    }

    /// <summary>"EquipmentOpenAnimation": the new tool pops up from nothing with a full turn, overshoots and settles.</summary>
    private static AnimatorController UnlockController()
    {
        var clip = new AnimationClip("EquipmentOpenAnimation");
        // Scale runs 0, 1.3 at 0.3 s, 0.9, 1.06 and 1 at 0.75 s. X and Y share the curve, which
        // keeps the icon in proportion.
        var scale = new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.3f, 1.3f), new Keyframe(0.45f, 0.9f), new Keyframe(0.6f, 1.06f), new Keyframe(0.75f, 1f));
        // The empty path means the object that carries the animator, here the holder.
        clip.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        clip.SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, -360f), new Keyframe(0.45f, 12f), new Keyframe(0.75f, 0f)));
        var controller = new AnimatorController("UnlockIcon");
        // Idle has no curves, so it leaves the holder's scale and turn alone.
        controller.AddState("Idle", new AnimationClip("Idle"));
        controller.AddState("EquipmentOpenAnimation", clip);
        return controller;
    }

    /// <summary>"RevealScreenshots": the photographs pop in one after the other.</summary>
    private static AnimatorController RevealController()
    {
        var clip = new AnimationClip("RevealScreenshots");
        // Before pops in at once and After a quarter of a second later, while Before is still
        // growing.
        foreach (var (path, start) in new[] { ("Photos/Before", 0f), ("Photos/After", 0.25f) })
        {
            var curve = new AnimationCurve();
            curve.AddKey(new Keyframe(0f, 0f));
            // Holds the photograph at nothing until its turn; without this key After would start
            // growing at 0. After then reaches 1.08 at 0.55 s and settles at 0.7 s. For Before the
            // first two keys coincide at 0, which gives the same curve.
            curve.AddKey(new Keyframe(start, 0f));
            curve.AddKey(new Keyframe(start + 0.3f, 1.08f));
            curve.AddKey(new Keyframe(start + 0.45f, 1f));
            clip.SetCurve(path, AnimatedProperty.LocalScaleX, curve);
            clip.SetCurve(path, AnimatedProperty.LocalScaleY, curve);
        }
        var controller = new AnimatorController("EndPanel");
        controller.AddState("Idle", new AnimationClip("Idle"));
        controller.AddState("RevealScreenshots", clip);
        return controller;
    }
}
