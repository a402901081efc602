using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>How a button shows its state on its target graphic.</summary>
public enum ButtonTransition
{
    /// <summary>The graphic is left alone.</summary>
    None,
    /// <summary>The graphic is tinted by the normal, pressed or disabled colour.</summary>
    ColorTint,
}

/// <summary>
/// A pressable element: clicks raise <see cref="onClick"/> while it is interactable (and every canvas
/// group above lets it be). Pressing squeezes it to <see cref="pressedScale"/>, releasing springs it
/// back with a small overshoot; both run on unscaled time, so buttons answer while the game is paused.
/// The squeeze is relative to the scale the button had when pressed.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private const float PressSeconds = 0.08f;
    private const float ReleaseSeconds = 0.3f;

    /// <summary>When false the button ignores clicks and shows <see cref="disabledColor"/>.</summary>
    public bool interactable = true;
    /// <summary>Raised on a click while interactable.</summary>
    public readonly UiEvent onClick = new();
    /// <summary>The graphic tinted by the transition; the graphic beside the button when left empty.</summary>
    public Graphic? targetGraphic;
    /// <summary>How the state shows.</summary>
    public ButtonTransition transition = ButtonTransition.ColorTint;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.92f, 0.92f, 0.92f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Scale while held, relative to the scale at the press; 1 turns the squeeze off.</summary>
    public float pressedScale = 0.92f;

    [NonSerialized] private bool held;
    [NonSerialized] private bool animating;
    [NonSerialized] private Vector3 restScale = Vector3.One;
    [NonSerialized] private float squeezeFrom = 1f, squeezeTo = 1f, squeeze = 1f, elapsed, duration;

    /// <summary>True while a pointer holds the button down.</summary>
    public bool isPressed => held;

    /// <summary>True when clicks would be taken: interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(gameObject);

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        held = true;
        if (!animating) restScale = transform.localScale;
        StartSqueeze(pressedScale, PressSeconds);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!held) return;
        held = false;
        StartSqueeze(1f, ReleaseSeconds);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void Update()
    {
        if (transition == ButtonTransition.ColorTint && targetGraphic is not null && targetGraphic)
        {
            targetGraphic.stateTint = !IsInteractable() ? disabledColor : held ? pressedColor : normalColor;
        }
        if (!animating) return;
        elapsed += Time.unscaledDeltaTime;
        var t = duration > 0 ? Mathf.Clamp01(elapsed / duration) : 1f;
        // Squeezing eases out; the release overshoots a little and settles (ease out back).
        var eased = squeezeTo < squeezeFrom ? 1f - (1f - t) * (1f - t) : EaseOutBack(t);
        squeeze = squeezeFrom + (squeezeTo - squeezeFrom) * eased;
        transform.localScale = restScale * squeeze;
        if (t >= 1f) animating = false;
    }

    protected internal override void OnDisable()
    {
        held = false;
        if (animating) transform.localScale = restScale;
        animating = false;
        squeeze = 1f;
        if (targetGraphic is not null && targetGraphic) targetGraphic.stateTint = Color.white;
    }

    private void StartSqueeze(float to, float seconds)
    {
        if (pressedScale == 1f) return;
        squeezeFrom = squeeze;
        squeezeTo = to;
        elapsed = 0f;
        duration = seconds;
        animating = true;
    }

    private static float EaseOutBack(float t)
    {
        const float overshoot = 3f;
        var u = t - 1f;
        return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
    }
}
