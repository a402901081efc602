using System.Globalization;
using Brindlecut.Engine;
using Brindlecut.Game.CoinSystem.Scripts.Utils;

namespace Brindlecut.Game.CoinSystem.Scripts.UI;

/// <summary>The coin label: shows the balance and counts to each new one over a second.</summary>
public sealed class TextUpdaterTMPro : BaseTextUpdater
{
    [NonSerialized] private Text? text;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        if (text) text!.text = (MoneyManager.Instance?.Money ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public override void UpdateText(int start, int end, Action? onComplete)
    {
        // The panel may still be hidden (never woken) when the first change comes; the count runs on the host anyway.
        text ??= GetComponent<Text>();
        if (text) Tweener.Instance.TweenUIText(text!, start, end, 1f, onComplete);
    }
}
