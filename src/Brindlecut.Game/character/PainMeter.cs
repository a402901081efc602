using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A gauge with a needle and a face that shows how much the current treatment hurts.</summary>
public sealed class PainMeter : Component
{
    /// <summary>The gauge's faces, calm first.</summary>
    public Sprite[] emojiSpriteList = [];
    public Image? emojiImage;
    /// <summary>The needle, turned about its local z.</summary>
    public Transform? emojiTransform;
    /// <summary>The needle's range is −angleLimit..angleLimit degrees.</summary>
    public float angleLimit = 60f;
    public float currentAngle = 30.7f;

    protected override void OnEnable()
    {
        currentAngle = -angleLimit;
        if (emojiImage && emojiSpriteList.Length > 0) emojiImage!.sprite = emojiSpriteList[0];
        if (emojiTransform) emojiTransform!.localEulerAngles = new System.Numerics.Vector3(0, 0, -currentAngle);
    }

    /// <summary>Shows a pain weight of 0..100: the needle swings from +L (calm) towards 0 and the face changes with it.</summary>
    public void AddPain(float currentValue)
    {
        var l = angleLimit;
        var angle = Math.Clamp(currentValue / 100f * l - l, -l, l);
        currentAngle = angle;
        var n = emojiSpriteList.Length;
        if (emojiImage && n > 0 && l > 0)
        {
            var i = (int)MathF.Floor((angle + l) / l * 0.5f * (n - 1));
            emojiImage!.sprite = emojiSpriteList[Math.Clamp(i, 0, n - 1)];
        }
        if (emojiTransform) emojiTransform!.localEulerAngles = new System.Numerics.Vector3(0, 0, -angle);
    }
}
