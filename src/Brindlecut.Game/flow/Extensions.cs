using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Helpers every part of the game uses: show and hide, placing with some components kept, scale
/// tweens, picture fills and tints, clip lengths, and blend-shape weights by index or name with
/// range checks. Operations on an object return it, so calls chain.
/// </summary>
public static class Extensions
{
    // ---- show and hide ---------------------------------------------------------------------------

    public static T Show<T>(this T cp) where T : Component { cp.gameObject.SetActive(true); return cp; }
    public static T Hide<T>(this T cp) where T : Component { cp.gameObject.SetActive(false); return cp; }
    public static GameObject Show(this GameObject go) { go.SetActive(true); return go; }
    public static GameObject Hide(this GameObject go) { go.SetActive(false); return go; }

    // ---- position ------------------------------------------------------------------------------

    /// <summary>World position; each given component replaces the current one.</summary>
    public static T SetPosition<T>(this T cp, float? x = null, float? y = null, float? z = null) where T : Component
    {
        var p = cp.transform.position;
        cp.transform.position = new Vector3(x ?? p.X, y ?? p.Y, z ?? p.Z);
        return cp;
    }

    public static T SetPosition<T>(this T cp, Vector3 position) where T : Component { cp.transform.position = position; return cp; }
    /// <summary>World position (x, y, 0).</summary>
    public static T SetPosition<T>(this T cp, Vector2 position) where T : Component { cp.transform.position = new Vector3(position, 0); return cp; }
    public static T SetLocalPosition<T>(this T cp, Vector3 position) where T : Component { cp.transform.localPosition = position; return cp; }
    public static T ResetPosition<T>(this T cp) where T : Component { cp.transform.position = Vector3.Zero; return cp; }

    public static GameObject SetPosition(this GameObject go, float? x = null, float? y = null, float? z = null) { go.transform.SetPosition(x, y, z); return go; }
    public static GameObject SetPosition(this GameObject go, Vector3 position) { go.transform.position = position; return go; }
    public static GameObject SetPosition(this GameObject go, Vector2 position) { go.transform.position = new Vector3(position, 0); return go; }
    public static GameObject SetLocalPosition(this GameObject go, Vector3 position) { go.transform.localPosition = position; return go; }
    public static GameObject ResetPosition(this GameObject go) { go.transform.position = Vector3.Zero; return go; }

    // ---- scale tweens (default ease) -------------------------------------------------------------

    /// <summary>Tweens the local scale to the current one with the given components replaced.</summary>
    public static T Rescale<T>(this T cp, float time, float? x = null, float? y = null, float? z = null) where T : Component
    {
        var s = cp.transform.localScale;
        cp.transform.ScaleTo(new Vector3(x ?? s.X, y ?? s.Y, z ?? s.Z), time);
        return cp;
    }

    public static T Rescale<T>(this T cp, float time, Vector3 scale) where T : Component { cp.transform.ScaleTo(scale, time); return cp; }
    /// <summary>Tweens the local scale to (x, y, 0).</summary>
    public static T Rescale<T>(this T cp, float time, Vector2 scale) where T : Component { cp.transform.ScaleTo(new Vector3(scale, 0), time); return cp; }
    public static T ScaleV3To0<T>(this T cp, float time) where T : Component => cp.Rescale(time, Vector3.Zero);
    public static T ScaleV3To1<T>(this T cp, float time) where T : Component => cp.Rescale(time, Vector3.One);
    public static T ScaleV2To0<T>(this T cp, float time) where T : Component => cp.Rescale(time, Vector2.Zero);
    public static T ScaleV2To1<T>(this T cp, float time) where T : Component => cp.Rescale(time, Vector2.One);

    public static GameObject Rescale(this GameObject go, float time, float? x = null, float? y = null, float? z = null) { go.transform.Rescale(time, x, y, z); return go; }
    public static GameObject Rescale(this GameObject go, float time, Vector3 scale) { go.transform.Rescale(time, scale); return go; }
    public static GameObject Rescale(this GameObject go, float time, Vector2 scale) { go.transform.Rescale(time, scale); return go; }
    public static GameObject ScaleV3To0(this GameObject go, float time) { go.transform.ScaleV3To0(time); return go; }
    public static GameObject ScaleV3To1(this GameObject go, float time) { go.transform.ScaleV3To1(time); return go; }
    public static GameObject ScaleV2To0(this GameObject go, float time) { go.transform.ScaleV2To0(time); return go; }
    public static GameObject ScaleV2To1(this GameObject go, float time) { go.transform.ScaleV2To1(time); return go; }

    // ---- rotation ------------------------------------------------------------------------------

    /// <summary>Local Euler angles; each given component replaces the current one.</summary>
    public static T SetLocalEulerAngles<T>(this T cp, float? x = null, float? y = null, float? z = null) where T : Component
    {
        var e = cp.transform.localEulerAngles;
        cp.transform.localEulerAngles = new Vector3(x ?? e.X, y ?? e.Y, z ?? e.Z);
        return cp;
    }

    public static T SetLocalEulerAngles<T>(this T cp, Vector3 euler) where T : Component { cp.transform.localEulerAngles = euler; return cp; }

    /// <summary>World Euler angles; each given component replaces the current one.</summary>
    public static T SetEulerAngles<T>(this T cp, float? x = null, float? y = null, float? z = null) where T : Component
    {
        var e = cp.transform.eulerAngles;
        cp.transform.eulerAngles = new Vector3(x ?? e.X, y ?? e.Y, z ?? e.Z);
        return cp;
    }

    public static T SetEulerAngles<T>(this T cp, Vector3 euler) where T : Component { cp.transform.eulerAngles = euler; return cp; }
    public static T SetLocalRotation<T>(this T cp, Vector3 euler) where T : Component { cp.transform.localRotation = Rotation.Euler(euler); return cp; }
    public static T SetLocalRotation<T>(this T cp, Quaternion rotation) where T : Component { cp.transform.localRotation = rotation; return cp; }
    public static T SetRotation<T>(this T cp, Vector3 euler) where T : Component { cp.transform.rotation = Rotation.Euler(euler); return cp; }
    public static T SetRotation<T>(this T cp, Quaternion rotation) where T : Component { cp.transform.rotation = rotation; return cp; }

    /// <summary>Replaces the x, y, z of the local rotation quaternion (w kept), then sets the rotation of that quaternion's Euler angles.</summary>
    public static T SetLocalRotation<T>(this T cp, float? x = null, float? y = null, float? z = null) where T : Component
    {
        var q = cp.transform.localRotation;
        cp.transform.localRotation = Rotation.Euler(Rotation.ToEuler(new Quaternion(x ?? q.X, y ?? q.Y, z ?? q.Z, q.W)));
        return cp;
    }

    /// <summary>The same on the world rotation.</summary>
    public static T SetRotation<T>(this T cp, float? x = null, float? y = null, float? z = null) where T : Component
    {
        var q = cp.transform.rotation;
        cp.transform.rotation = Rotation.Euler(Rotation.ToEuler(new Quaternion(x ?? q.X, y ?? q.Y, z ?? q.Z, q.W)));
        return cp;
    }

    public static GameObject SetLocalEulerAngles(this GameObject go, float? x = null, float? y = null, float? z = null) { go.transform.SetLocalEulerAngles(x, y, z); return go; }
    public static GameObject SetLocalEulerAngles(this GameObject go, Vector3 euler) { go.transform.localEulerAngles = euler; return go; }
    public static GameObject SetEulerAngles(this GameObject go, float? x = null, float? y = null, float? z = null) { go.transform.SetEulerAngles(x, y, z); return go; }
    public static GameObject SetEulerAngles(this GameObject go, Vector3 euler) { go.transform.eulerAngles = euler; return go; }
    public static GameObject SetLocalRotation(this GameObject go, Vector3 euler) { go.transform.SetLocalRotation(euler); return go; }
    public static GameObject SetLocalRotation(this GameObject go, Quaternion rotation) { go.transform.localRotation = rotation; return go; }
    public static GameObject SetRotation(this GameObject go, Vector3 euler) { go.transform.SetRotation(euler); return go; }
    public static GameObject SetRotation(this GameObject go, Quaternion rotation) { go.transform.rotation = rotation; return go; }

    // ---- pictures ------------------------------------------------------------------------------

    /// <summary>Makes the picture a filled one and tweens its fill to <paramref name="amount"/>.</summary>
    public static Image Fill(this Image image, float amount, float time)
    {
        if (image.type != ImageType.Filled) image.type = ImageType.Filled;
        image.FillTo(amount, time);
        return image;
    }

    /// <summary>Makes the picture a filled one and sets its fill at once.</summary>
    public static Image Fill(this Image image, float amount)
    {
        if (image.type != ImageType.Filled) image.type = ImageType.Filled;
        image.fillAmount = amount;
        return image;
    }

    public static Image SetColor(this Image image, Color color) { image.color = color; return image; }
    public static Image SetColor(this Image image, Color color, float time) { image.ColorTo(color, time); return image; }
    public static Image SetColorA(this Image image, float alpha) { image.color = image.color.WithAlpha(alpha); return image; }

    /// <summary>Tints with a colour text; a text that is not a colour gives transparent black.</summary>
    public static Image SetColor(this Image image, string text)
    {
        ColorText.TryParse(text, out var c);
        image.color = c;
        return image;
    }

    public static Image SetColor(this Image image, string text, float time)
    {
        ColorText.TryParse(text, out var c);
        image.ColorTo(c, time);
        return image;
    }

    // ---- numbers and animation -----------------------------------------------------------------

    public static bool IsEqualOrLess(this float f, float comp) => f <= comp;

    /// <summary>a / b, or <paramref name="d"/> when b is 0.</summary>
    public static float SafeDivide(int a, int b, float d) => b != 0 ? (float)a / b : d;

    /// <summary>Length in seconds of the first clip of the animator's controller with this exact name; 0 if none.</summary>
    public static float Duration(this Animator? animator, string animationName)
    {
        if (animator is null || !animator) return 0f;
        foreach (var clip in animator.animationClips)
        {
            if (clip.name == animationName) return clip.length;
        }
        return 0f;
    }

    /// <summary>Playback speed of the animator's current state.</summary>
    public static float GetCurrentSpeed(this Animator animator) => (animator.currentState?.speed ?? 1f) * animator.speed;

    /// <summary>The same as <see cref="GetCurrentSpeed"/>.</summary>
    public static float GetNextSpeed(this Animator animator) => animator.GetCurrentSpeed();

    // ---- blend shapes --------------------------------------------------------------------------

    /// <summary>Index of the first blend shape with exactly this name, or −1.</summary>
    public static void GetBlendShapeIndex(this SkinnedMeshRenderer? renderer, string blendShapeName, out int index) =>
        index = renderer is null || !renderer || renderer.sharedMesh is null ? -1 : renderer.sharedMesh.GetBlendShapeIndex(blendShapeName);

    /// <summary>Sets a weight, clamped to 0..100; nothing happens for a missing renderer or an index out of range.</summary>
    public static void SetBlendShapeWeight(SkinnedMeshRenderer? renderer, int index, float weight)
    {
        if (renderer is null || !renderer || renderer.sharedMesh is not { } mesh) return;
        if (index < 0 || index >= mesh.blendShapeCount) return;
        renderer.SetBlendShapeWeight(index, Math.Clamp(weight, 0f, 100f));
    }

    public static void SetBlendShapeWeight(SkinnedMeshRenderer? renderer, string blendShapeName, float weight)
    {
        if (renderer is null || !renderer) return;
        renderer.GetBlendShapeIndex(blendShapeName, out var index);
        SetBlendShapeWeight(renderer, index, weight);
    }

    /// <summary>The weight, or 0 for a missing renderer or an index out of range.</summary>
    public static float GetBlendShapeWeight(SkinnedMeshRenderer? renderer, int index)
    {
        if (renderer is null || !renderer || renderer.sharedMesh is not { } mesh) return 0f;
        return index >= 0 && index < mesh.blendShapeCount ? renderer.GetBlendShapeWeight(index) : 0f;
    }

    public static float GetBlendShapeWeight(SkinnedMeshRenderer? renderer, string blendShapeName)
    {
        if (renderer is null || !renderer) return 0f;
        renderer.GetBlendShapeIndex(blendShapeName, out var index);
        return GetBlendShapeWeight(renderer, index);
    }
}
