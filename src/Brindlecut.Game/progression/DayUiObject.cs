using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One dot of the day track: grey to come, green when done, yellow and pulsing for the level at hand, with a gift-box or special-customer icon.</summary>
public sealed class DayUiObject : Component
{
    public Color currentColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color currentColor2 = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color completedColor = new(0f, 1f, 0f, 1f);
    public Color notCompletedColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? dayImage;
    public Image? iconImage;
    public GameObject? iconImageParent;
    public Sprite? giftBoxClosedIcon, giftBoxOpenedIcon, specialCharacterIcon;

    /// <summary>The meta type of the dot's level.</summary>
    public MetaType metaType;

    /// <summary>The dot's level is done.</summary>
    public bool isCompleted;

    /// <summary>Half period of the current dot's pulse, in seconds, and its easing.</summary>
    public float duration = 1f;
    public Ease ease = Ease.InOutSine;

    protected override void OnEnable()
    {
        if (World.Current.FindObjectOfType<DayManager>() is { } days) days.RefreshLayouts();
    }

    /// <summary>Back to a dot still to come, with its level's icon.</summary>
    public void ResetState()
    {
        if (dayImage) Tweens.Kill(dayImage!);
        Tint(notCompletedColor);
        isCompleted = false;
        if (metaType != MetaType.None)
        {
            iconImageParent?.SetActive(true);
            ChangeIcon();
        }
        else
        {
            iconImageParent?.SetActive(false);
        }
        Log.Info("Reset State");
    }

    /// <summary>The level at hand: the dot pulses between its two current colours.</summary>
    public void SetCurrent()
    {
        isCompleted = false;
        Tint(currentColor);
        if (dayImage) dayImage!.ColorTo(currentColor2, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
        Log.Info("Set as Current");
    }

    /// <summary>The level is done: a still green dot; a gift box shows itself opened.</summary>
    public void SetCompleted()
    {
        if (dayImage) Tweens.Kill(dayImage!);
        Tint(completedColor);
        isCompleted = true;
        ChangeIcon();
        Log.Info("Set as Completed");
    }

    private void Tint(Color color)
    {
        if (dayImage) dayImage!.color = color;
    }

    private void ChangeIcon()
    {
        switch (metaType)
        {
            case MetaType.SpecialCharacter:
                SetIcon(specialCharacterIcon);
                break;
            case MetaType.GiftBox:
                SetIcon(isCompleted ? giftBoxOpenedIcon : giftBoxClosedIcon);
                break;
            default:
                iconImageParent?.SetActive(false);
                break;
        }
    }

    private void SetIcon(Sprite? icon)
    {
        if (iconImage) iconImage!.sprite = icon;
    }
}
