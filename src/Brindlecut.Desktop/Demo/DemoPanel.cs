using Brindlecut.Desktop.Text;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>
/// Brings the demo panel to life: it fades in, the speech line types itself out and starts again,
/// the progress bar and the timer ring fill with an eased sweep, and the button counts snips.
/// Captions come from strings made once, so the panel allocates nothing while it runs.
/// </summary>
public sealed class DemoPanel : Component
{
    public const float RevealCharactersPerSecond = 22f, RevealPause = 1.6f, FillSeconds = 3.2f, RingSeconds = 5f;

    public CanvasGroup? group;
    public Engine.Text? speech, caption, buttonLabel;
    public Image? ring, bar;
    /// <summary>Raised after each click of the button.</summary>
    public readonly UiEvent clicked = new();

    [NonSerialized] private float age, reveal;
    [NonSerialized] private int snips, shownPercent = -1;
    [NonSerialized] private string[]? percentCaptions;

    /// <summary>How many times the button was clicked.</summary>
    public int snipCount => snips;

    protected override void Start()
    {
        percentCaptions = new string[101];
        for (var i = 0; i <= 100; i++) percentCaptions[i] = $"Style  <color=#40b0a6>{i}%</color>";
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        age += dt;
        if (group is not null) group.alpha = EaseOut(Mathf.Clamp01(age / 0.6f));

        if (speech is not null)
        {
            var total = speech.visibleCharacterCount;
            reveal += dt * RevealCharactersPerSecond;
            if (reveal > total + RevealPause * RevealCharactersPerSecond) reveal = 0f;
            speech.maxVisibleCharacters = Math.Min(total, (int)reveal);
        }

        var fill = EaseInOut(PingPong(age / FillSeconds));
        if (bar is not null) bar.fillAmount = fill;
        if (ring is not null) ring.fillAmount = EaseInOut(age / RingSeconds % 1f);
        var percent = (int)MathF.Round(fill * 100f);
        if (caption is not null && percentCaptions is not null && percent != shownPercent)
        {
            shownPercent = percent;
            caption.text = percentCaptions[percent];
        }
    }

    /// <summary>The button's click: count it, say so on the button, tell listeners.</summary>
    public void OnSnip()
    {
        snips++;
        if (buttonLabel is not null) buttonLabel.text = $"{IconCodepoints.Glyph("content_cut")} Snips: {snips}";
        clicked.Invoke();
    }

    private static float PingPong(float t)
    {
        var k = t % 2f;
        return k <= 1f ? k : 2f - k;
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private static float EaseInOut(float t) => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
}
