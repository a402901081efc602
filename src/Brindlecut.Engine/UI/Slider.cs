namespace Brindlecut.Engine;

/// <summary>
/// A horizontal slider: a press or drag on its rectangle sets the value from where the pointer is, left
/// edge <see cref="minValue"/>, right edge <see cref="maxValue"/>. The fill grows from the left to the
/// value and the handle sits on it. Needs a graphic on the same object that takes pointers (the track).
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    /// <summary>Values are rounded to whole numbers.</summary>
    public bool wholeNumbers;
    public bool interactable = true;
    /// <summary>Its right edge follows the value (its anchors run from 0 to the value's share).</summary>
    public RectTransform? fillRect;
    /// <summary>Anchored at the value's share of the width.</summary>
    public RectTransform? handleRect;

    /// <summary>Raised with the new value whenever it changes (by a pointer or by <see cref="value"/>).</summary>
    public event Action<float>? onValueChanged;

    private float current;

    /// <summary>The value, kept within the range (and whole when asked); setting it raises <see cref="onValueChanged"/> on a change.</summary>
    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Where the value lies in the range, 0..1.</summary>
    public float normalizedValue => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;

    private void Set(float v, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        var changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new System.Numerics.Vector2(0f, 0f);
            fillRect.anchorMax = new System.Numerics.Vector2(t, 1f);
            fillRect.offsetMin = fillRect.offsetMax = System.Numerics.Vector2.Zero;
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = handleRect.anchorMax = new System.Numerics.Vector2(t, 0.5f);
            handleRect.anchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    public void OnPointerDown(PointerEventData e) => Follow(e);

    public void OnDrag(PointerEventData e) => Follow(e);

    private void Follow(PointerEventData e)
    {
        if (!interactable || !CanvasGroup.AllowsInteraction(gameObject)) return;
        var rt = RectTransform.Of(gameObject);
        var r = rt.rect;
        if (r.width <= 0f) return;
        var x = rt.ScreenToLocal(e.position).X;
        value = minValue + Math.Clamp((x - r.x) / r.width, 0f, 1f) * (maxValue - minValue);
    }
}
