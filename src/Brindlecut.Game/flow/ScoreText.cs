using System.Globalization;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Shows the running score on the text label of its scene object while it is enabled.</summary>
public sealed class ScoreText : Component
{
    /// <summary>The label on the same scene object, looked up when the component is created.</summary>
    public ITextLabel? scoreText;

    /// <summary>Written before the number.</summary>
    public string additionalText = "Score : ";

    protected override void Awake() => scoreText = gameObject.GetComponent<ITextLabel>();

    protected override void OnEnable() => ScoreManager.OnScoreChanged += UpdateText;

    protected override void OnDisable() => ScoreManager.OnScoreChanged -= UpdateText;

    /// <summary>Writes <see cref="additionalText"/> followed by the score's decimal digits.</summary>
    public void UpdateText(int score)
    {
        if (scoreText is null)
        {
            Log.Warning("<color=yellow>FROM : UpdateText</color> ScoreText has no text label");
            return;
        }
        scoreText.text = additionalText + score.ToString(CultureInfo.InvariantCulture);
    }
}
