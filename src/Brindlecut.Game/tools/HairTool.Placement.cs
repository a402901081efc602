using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

public abstract partial class HairTool
{
    /// <summary>
    /// Grows this level's strands and joins the level's tools. A level without the kind's mask leaves
    /// the tool out; a mask that cannot be loaded grows nothing. Joining twice is harmless.
    /// </summary>
    public override void Create()
    {
        var manager = Manager.Instance;
        var level = manager.levelObject;
        if (level is null || ToolKinds.Of(toolType).mask?.Invoke(level) is not { } mask) return;
        var tools = manager.equipmentManager!;
        var texture = mask.texture;
        var grownBefore = strands.Count;
        if (anchors is null || pivotPoint is null || rayPoint is null)
            Log.Error(string.Format("<color=red>The customer has no tool anchors ERROR_FROM: {0}</color>", GetType().Name + ".Create"));
        else if (texture is not null)
            Sweep(texture, data, settings.factors(level));
        // Markers that never move against their figure draw as one mesh riding it.
        if (markerBatch is null && targets.Count > 0 && targets[0] is { } first && first.parent is { } figure && AllUnder(figure))
            markerBatch = StaticBatching.Combine(targets, figure, GetType().Name + "Markers");
        tools.hairCount += strands.Count - grownBefore;
        if (!settings.needsWrongStrands || HasWrongStrand()) tools.Join(this);
    }

    // Rays from the ray point towards the pivot, turned over a half-turn in a and a full turn in b
    // with random steps between d and m degrees, against the kind's shells alone.
    private void Sweep(Texture2D texture, HairData d0, Vector2 factors)
    {
        var d = d0.hairDensity * factors.X;
        var m = d0.randomhairDensityMultiplier * d0.hairDensity * factors.X;
        if (!(d > 0f) || !(m > 0f) || float.IsInfinity(m))
        {
            // A step of zero or less would never finish the sweep.
            Log.Error(string.Format("<color=red>Strand density {0}..{1} is not a positive step; nothing grows ERROR_FROM: {2}</color>", d, m, GetType().Name + ".Create"));
            return;
        }
        var pixels = texture.GetPixels32();
        var size = new MaskSize(texture.width, texture.height);
        var pivot = pivotPoint!;
        var ray = rayPoint!;
        var centre = pivot.position;
        var length = Vector3.Distance(centre, ray.position);
        var last = Vector3.Zero;
        SetShells(true);
        var reach = new ShellReach(pivot, ray, castShells, length);
        for (var a = 0f; a < 180f; a += Random.Range(d, m))
        {
            var turnA = Rotation.EulerXY(0f, a);
            var row = reach.Row(turnA);
            for (var b = 0f; b < 360f; b += Random.Range(d, m))
            {
                last = new Vector3(0f, a, b);
                // Most rays pass wide of every shell: a rough look says so without the exact work, and
                // names the shells a ray may reach.
                var near = reach.Near(row, b, centre);
                if (near == 0) continue;
                // Where the ray point would be with the pivot turned so: the pivot itself only turns
                // once, to the sweep's last angles, so nothing below it is marked moved ray after ray.
                var from = pivot.PositionIfTurned(turnA * Rotation.EulerZ(b), ray);
                if (CastAtShells(castShells, near, from, centre - from, length, out var hit))
                    PlaceStrand(hit, pixels, size, d0, factors.Y);
            }
        }
        pivot.localEulerAngles = last;
        SetShells(false);
    }

    /// <summary>
    /// A rough, safe look at a sweep ray against the boxes around the shells: the ray point is carried
    /// round by the pivot's turn with plain floats, and each box is grown by far more than their
    /// rounding, so a shell the look leaves out cannot be reached by the exact ray.
    /// </summary>
    internal readonly struct ShellReach
    {
        private readonly Matrix4x4 frame;
        private readonly Vector3 offset, arm, min, max;
        private readonly Vector3[] mins, maxs;
        private readonly int extra;

        public ShellReach(Transform pivot, Transform ray, List<Collider> shells, float length)
        {
            frame = pivot.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
            offset = pivot.localPosition;
            arm = pivot.InverseTransformPoint(ray.position) * pivot.localScale;
            // Shells past the 32 a mask holds are always cast.
            var count = Math.Min(shells.Count, 32);
            mins = new Vector3[count];
            maxs = new Vector3[count];
            min = new Vector3(float.PositiveInfinity);
            max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < count; i++)
            {
                var box = shells[i].bounds;
                var far = Vector3.Max(Vector3.Abs(box.min), Vector3.Abs(box.max));
                var margin = new Vector3(1e-3f * length + 1e-4f * (1f + MathF.Max(far.X, MathF.Max(far.Y, far.Z))));
                mins[i] = box.min - margin;
                maxs[i] = box.max + margin;
                min = Vector3.Min(min, mins[i]);
                max = Vector3.Max(max, maxs[i]);
            }
            extra = shells.Count > count ? ~0 : 0;
        }

        /// <summary>The pivot's frame turned by <paramref name="turnA"/>, for every ray of that row.</summary>
        public Matrix4x4 Row(Quaternion turnA)
        {
            var m = Matrix4x4.CreateFromQuaternion(turnA);
            m.Translation = offset;
            return m * frame;
        }

        /// <summary>One bit for each shell the ray of this row at angle <paramref name="b"/> may reach; 0 for none.</summary>
        public int Near(in Matrix4x4 row, float b, Vector3 centre)
        {
            var (sin, cos) = MathF.SinCos(b * Mathf.Deg2Rad);
            var from = Vector3.Transform(new Vector3(arm.X * cos - arm.Y * sin, arm.X * sin + arm.Y * cos, arm.Z), row);
            var inverse = Vector3.One / (centre - from);
            if (!Crosses(from, inverse, min, max)) return extra;
            var near = extra;
            for (var i = 0; i < mins.Length; i++)
            {
                if (Crosses(from, inverse, mins[i], maxs[i])) near |= 1 << i;
            }
            return near;
        }

        // The segment from + (centre − from)·t, t in 0..1, against a box, all three slabs at once. A
        // zero step gives infinities (a slab it is inside or outside of for good); 0 × ∞ gives NaN,
        // which never turns a ray away.
        private static bool Crosses(Vector3 from, Vector3 inverse, Vector3 lo, Vector3 hi)
        {
            var t0 = (lo - from) * inverse;
            var t1 = (hi - from) * inverse;
            var enter = Vector3.Min(t0, t1);
            var exit = Vector3.Max(t0, t1);
            var first = MathF.Max(MathF.Max(enter.X, enter.Y), MathF.Max(enter.Z, 0f));
            var last = MathF.Min(MathF.Min(exit.X, exit.Y), MathF.Min(exit.Z, 1f));
            return !(first > last);
        }
    }

    private void SetShells(bool on)
    {
        castShells.Clear();
        foreach (var i in settings.shells)
        {
            if (anchors!.Shell(i) is { } shell)
            {
                shell.enabled = on;
                if (on) castShells.Add(shell);
            }
            else if (on) Log.Error(string.Format("<color=red>The customer has no collision shell {0} ERROR_FROM: {1}</color>", i, GetType().Name + ".Create"));
        }
    }

    // The nearest hit among the shells this sweep turned on that the rough look named (bit i: shell i).
    // They are the only colliders on the shell layer, so a layer-masked cast would find the same, only
    // after walking the scene's grid. Where two shells meet at exactly the same distance (a seam), the
    // masked cast's own order decides, so it is asked.
    internal static bool CastAtShells(List<Collider> shells, int near, Vector3 from, Vector3 direction, float length, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        var tie = false;
        for (var i = 0; i < shells.Count; i++)
        {
            if (i < 32 && (near & (1 << i)) == 0) continue;
            if (!shells[i].Raycast(from, direction, out var h, length)) continue;
            if (found && h.distance == hit.distance) tie = true;
            else if (!found || h.distance < hit.distance)
            {
                hit = h;
                found = true;
                tie = false;
            }
        }
        return tie ? Physics.Raycast(from, direction, out hit, length, 1 << Layers.HairShell) : found;
    }

    [NonSerialized] private readonly List<Collider> castShells = [];

    // One strand where the mask is opaque enough: fainter texels grow smaller strands, red over green
    // marks the target look.
    private void PlaceStrand(in RaycastHit hit, Color32[] colors, MaskSize size, HairData d, float scaleMultiplier)
    {
        var c = colors[MaskIndex(hit.textureCoord, size.width, size.height)].ToColor();
        if (c.a <= minAlpha) return;
        var target = c.r > c.g;
        if (!Grows(target)) return;
        if (HairAssets.Instance.Kind(settings.hairKind).hairObject is not { } template) return;
        var p = hit.point;
        var f = (GrowTowards() - p) + d.randomHairStartRotation * Random.insideUnitSphere;
        var strand = Instantiate(template, p, Rotation.LookRotation(f, Vector3.UnitY));
        var t = strand.transform;
        t.localScale *= c.a * Random.Range(d.scaleFactor.X, d.scaleFactor.Y) * scaleMultiplier;
        var (parent, markerParent) = HangOn(p);
        t.SetParent(parent, true);
        strand.TagAs(target, settings.hairKind, markerParent);
    }

    /// <summary>Whether a strand of the target look (or not) grows at all; all do unless the kind says otherwise.</summary>
    protected virtual bool Grows(bool targetLook) => true;

    /// <summary>The point a new strand points at (before its random tilt): the head's centre.</summary>
    protected virtual Vector3 GrowTowards() => pivotPoint!.position;

    /// <summary>What a strand grown at <paramref name="point"/> hangs on, and what its marker hangs on: the face centres.</summary>
    protected virtual (Transform? strand, Transform? marker) HangOn(Vector3 point) => (anchors!.faceCenter, anchors.targetFaceCenter);

    /// <summary>
    /// The pixel-array index of texture coordinate <paramref name="uv"/>: u × width and v × height
    /// rounded (halves to even), and a coordinate that rounds onto the far edge is kept on the last
    /// column or row.
    /// </summary>
    public static int MaskIndex(Vector2 uv, int width, int height)
    {
        var x = Math.Clamp(Mathf.RoundToInt(uv.X * width), 0, width - 1);
        var y = Math.Clamp(Mathf.RoundToInt(uv.Y * height), 0, height - 1);
        return x + y * width;
    }

    private bool HasWrongStrand()
    {
        foreach (var s in strands)
        {
            if (s && !s.correctCutHair) return true;
        }
        return false;
    }

    private bool AllUnder(Transform figure)
    {
        foreach (var t in targets)
        {
            if (t && t.parent != figure) return false;
        }
        return true;
    }

    private readonly record struct MaskSize(int width, int height);
}
