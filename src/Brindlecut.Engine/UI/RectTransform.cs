using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Places an interface element inside its parent's rectangle, beside the object's transform:
/// anchors (fractions of the parent's rectangle), a pivot (fraction of its own), the pivot's offset
/// from the anchors and the size beyond the anchors' span, all in reference units with y up. Scale
/// and z rotation come from the transform (its local position is not used). A rect transform with a
/// <see cref="Canvas"/> and no rect transform above it covers the whole screen.
/// Placement is computed on demand and cached; it is recomputed only when this rect, its transform,
/// its parent's placement, the screen size or the canvas scale changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    [NonSerialized] private int ownVersion;
    [NonSerialized] private int revision;
    [NonSerialized] private int seenOwn = -1, seenTransform = -1, seenParentRevision = -1;
    [NonSerialized] private RectTransform? seenParent, seenParentRect;
    [NonSerialized] private Transform? seenParentTransform;
    [NonSerialized] private InputSystem? inputCache;
    [NonSerialized] private Canvas? canvasCache;
    [NonSerialized] private float seenScreenW, seenScreenH, seenScale;
    [NonSerialized] private Rect localRect;
    [NonSerialized] private Matrix3x2 toCanvas = Matrix3x2.Identity;
    [NonSerialized] private Matrix3x2 fromScreen = Matrix3x2.Identity;
    [NonSerialized] private float pixelsPerUnit = 1f;

    /// <summary>Bottom-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin { get => anchorMinValue; set => Set(ref anchorMinValue, value); }
    /// <summary>Top-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax { get => anchorMaxValue; set => Set(ref anchorMaxValue, value); }
    /// <summary>The point the element is placed, scaled and turned about, as a fraction of its own rectangle.</summary>
    public Vector2 pivot { get => pivotValue; set => Set(ref pivotValue, value); }
    /// <summary>The pivot's offset from the anchor point, in reference units.</summary>
    public Vector2 anchoredPosition { get => anchoredPositionValue; set => Set(ref anchoredPositionValue, value); }
    /// <summary>The size beyond the anchors' span: the plain size when both anchors coincide.</summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set => Set(ref sizeDeltaValue, value); }

    /// <summary>Offset of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var delta = value - offsetMin;
            sizeDelta = sizeDeltaValue - delta;
            anchoredPosition = anchoredPositionValue + delta * (Vector2.One - pivotValue);
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var delta = value - offsetMax;
            sizeDelta = sizeDeltaValue + delta;
            anchoredPosition = anchoredPositionValue + delta * pivotValue;
        }
    }

    /// <summary>Makes the element fill its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-left - right, -top - bottom);
        anchoredPosition = new Vector2(left - (left + right) * pivotValue.X, bottom - (top + bottom) * pivotValue.Y);
    }

    /// <summary>The element's rectangle in its own space (origin at the pivot), in reference units.</summary>
    public Rect rect { get { Validate(); return localRect; } }

    /// <summary>Screen pixels per reference unit of the canvas this element is on.</summary>
    public float scaleFactor { get { Validate(); return pixelsPerUnit; } }

    /// <summary>Counts changes to the computed placement; draw caches compare it.</summary>
    public int version => Validate();

    /// <summary>From the element's own space to canvas reference units (origin at the screen's bottom-left).</summary>
    public Matrix3x2 localToCanvasMatrix { get { Validate(); return toCanvas; } }

    /// <summary>From the element's own space to screen pixels (y up).</summary>
    public Matrix3x2 localToScreenMatrix { get { Validate(); return toCanvas * Matrix3x2.CreateScale(pixelsPerUnit); } }

    /// <summary>The element's rectangle and its placement on screen, in one check of the cache.</summary>
    internal void GetPlacement(out Matrix3x2 toScreen, out Rect localRectangle)
    {
        Validate();
        toScreen = toCanvas * Matrix3x2.CreateScale(pixelsPerUnit);
        localRectangle = localRect;
    }

    /// <summary>Writes the four corners in screen pixels: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => Corners(localToScreenMatrix, corners);

    /// <summary>Writes the four corners in canvas reference units: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetCanvasCorners(Span<Vector2> corners) => Corners(localToCanvasMatrix, corners);

    /// <summary>The rectangle on screen in pixels (the bounds of the corners when turned).</summary>
    public Rect GetScreenRect() => Bounds(localToScreenMatrix);

    /// <summary>The rectangle on the canvas in reference units (the bounds of the corners when turned).</summary>
    public Rect GetCanvasRect() => Bounds(localToCanvasMatrix);

    /// <summary>The screen point (pixels, y up) in the element's own space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Validate();
        return Vector2.Transform(screenPoint, fromScreen);
    }

    /// <summary>True when the screen point lies on the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => rect.Contains(ScreenToLocal(screenPoint));

    /// <summary>Gets or adds the rect transform of an object.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Brings the cached placement up to date and returns its revision.</summary>
    internal int Validate()
    {
        var t = transform;
        var parentTransform = t.parent;
        if (!ReferenceEquals(parentTransform, seenParentTransform) || seenParentRect is null || !seenParentRect.IsAlive)
        {
            seenParentTransform = parentTransform;
            seenParentRect = parentTransform?.gameObject.GetComponent<RectTransform>();
        }
        var parentRect = seenParentRect;
        if (parentRect is null) return ValidateRoot(t);
        var parentRevision = parentRect.Validate();
        if (ReferenceEquals(seenParent, parentRect) && seenParentRevision == parentRevision &&
            seenOwn == ownVersion && seenTransform == t.version)
        {
            return revision;
        }
        seenParent = parentRect;
        seenParentRevision = parentRevision;
        seenOwn = ownVersion;
        seenTransform = t.version;
        pixelsPerUnit = parentRect.pixelsPerUnit;

        var area = parentRect.localRect;
        var span = anchorMaxValue - anchorMinValue;
        var size = area.size * span + sizeDeltaValue;
        localRect = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        var anchorPoint = area.min + area.size * (anchorMinValue + span * pivotValue);
        var place = anchorPoint + anchoredPositionValue;
        var scale = t.localScale;
        var turn = Rotation.ToEuler(t.localRotation).Z * Mathf.Deg2Rad;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(place);
        toCanvas = local * parentRect.toCanvas;
        return Changed();
    }

    private int ValidateRoot(Transform t)
    {
        var input = inputCache ??= gameObject.World.GetSystem<InputSystem>();
        float w = input.screenWidth, h = input.screenHeight;
        if (canvasCache is null || !canvasCache.IsAlive) canvasCache = gameObject.GetComponent<Canvas>();
        var scale = canvasCache is null ? 1f : canvasCache.ComputeScaleFactor(w, h);
        if (seenParent is null && seenParentRevision == 0 && seenScreenW == w && seenScreenH == h && seenScale == scale &&
            seenOwn == ownVersion && seenTransform == t.version)
        {
            return revision;
        }
        seenParent = null;
        seenParentRevision = 0;
        seenScreenW = w;
        seenScreenH = h;
        seenScale = scale;
        seenOwn = ownVersion;
        seenTransform = t.version;
        pixelsPerUnit = scale;

        // The screen in reference units; a root without a canvas simply counts in pixels.
        var size = new Vector2(w / scale, h / scale);
        localRect = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        toCanvas = Matrix3x2.CreateTranslation(pivotValue * size);
        return Changed();
    }

    private int Changed()
    {
        var toScreen = toCanvas * Matrix3x2.CreateScale(pixelsPerUnit);
        fromScreen = Matrix3x2.Invert(toScreen, out var inv) ? inv : Matrix3x2.Identity;
        return ++revision;
    }

    private void Corners(Matrix3x2 m, Span<Vector2> corners)
    {
        var r = localRect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
    }

    private Rect Bounds(Matrix3x2 m) => Bounds(localRect, m);

    /// <summary>The bounds of a local rectangle placed by <paramref name="m"/>.</summary>
    internal static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        c[1] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        c[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        c[3] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        ownVersion++;
    }
}
