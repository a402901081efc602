/*
 * Turns an animation clip into a flat list of channels and the scene targets they drive, so that
 * playing a frame needs no path lookups. The constructor does the resolving once; after that
 * Sample runs read, evaluate and write passes over the same Target objects, which serve as scratch
 * space between the passes. Capture fills the snapshot that Sample blends from, so it has to run
 * before a Sample with a weight below 1. Targets destroyed after binding are passed over during
 * reading and writing.
 */
using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// A clip's curves resolved against one animated object: each curve points at a target (a
/// transform, a renderer's colour property, a blend shape) found once by path. Sampling writes
/// each target once per frame and allocates nothing. Curves whose path or component is missing
/// are skipped.
/// </summary>
internal sealed class ClipBindings
{
    /// <summary>
    /// Decides how curves are grouped, which component Resolve needs and which branch Read and
    /// Write take. Transform also covers the Active property.
    /// </summary>
    private enum TargetKind { Transform, Color, BlendShape }

    private sealed class Target
    {
        public TargetKind kind;
        /// <summary>
        /// Doubles as the success mark: it stays null when the path or the needed component was not
        /// found, and the constructor then drops the target.
        /// </summary>
        public Transform? transform;
        public Renderer? renderer;
        public SkinnedMeshRenderer? skinned;
        public int colorId = -1;            // -1: each material's main colour
        public string shapeName = "";
        public Mesh? shapeMesh;
        public int shapeIndex = -1;

        // What the curves of this target drive (bits by AnimatedProperty), and this frame's values.
        public int mask;
        public Vector3 position, euler, scale;
        public Color color;
        public float weight;
        public bool active;

        // The Euler angles last written, reused while nobody else turns the object, so animating
        // one axis never re-derives the others from the quaternion (which could flip them).
        public bool wroteRotation;
        public Quaternion lastRotation;
        public Vector3 lastEuler;
    }

    /// <summary>
    /// One curve and the single property it drives; several channels may share a Target, as the X,
    /// Y and Z of one position do.
    /// </summary>
    private struct Channel
    {
        public AnimationCurve curve;
        public Target target;
        public AnimatedProperty property;
    }

    public readonly AnimationClip clip;
    /// <summary>
    /// The clip's version when the channels were built. The channel list is fixed from then on, so
    /// a holder can compare this with clip.version to tell whether the bindings are out of date.
    /// </summary>
    public readonly int clipVersion;
    private readonly Channel[] channels;
    private readonly Target[] targets;
    /// <summary>
    /// Parallel to channels: entry i is the captured value for channel i. It holds zeros until
    /// Capture runs.
    /// </summary>
    private readonly float[] snapshot;

    public ClipBindings(Transform root, AnimationClip clip)
    {
        this.clip = clip;
        clipVersion = clip.version;
        var byKey = new Dictionary<(string, TargetKind, string), Target>();
        var list = new List<Channel>();
        foreach (var b in clip.bindings)
        {
            // The colour range pattern relies on ColorR to ColorA being contiguous in
            // AnimatedProperty, with no other property between them.
            var kind = b.property switch
            {
                >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA => TargetKind.Color,
                AnimatedProperty.BlendShapeWeight => TargetKind.BlendShape,
                _ => TargetKind.Transform,
            };
            // Transform properties drop the property name, so all of them on one path share a
            // target and are written together. Colours and blend shapes keep it, so two shapes on
            // one renderer get separate targets.
            var key = (b.path, kind, kind == TargetKind.Transform ? "" : b.propertyName);
            if (!byKey.TryGetValue(key, out var target))
            {
                target = Resolve(root, b.path, kind, b.propertyName);
                // Failed lookups are stored too, so ten curves on a missing path cost one search,
                // not ten.
                byKey[key] = target;
            }
            if (target.transform is null) continue;
            // One bit per property, which needs every AnimatedProperty value in use to stay below
            // 32; a larger shift would wrap round onto another property's bit.
            target.mask |= 1 << (int)b.property;
            list.Add(new Channel { curve = b.curve, target = target, property = b.property });
        }
        channels = list.ToArray();
        var used = new List<Target>();
        foreach (var t in byKey.Values)
        {
            if (t.transform is not null && t.mask != 0) used.Add(t);
        }
        targets = used.ToArray();
        snapshot = new float[channels.Length];
    }

    /// <summary>Writes the clip's pose at <paramref name="time"/>, blended from the captured pose by <paramref name="weight"/> (1 = the clip alone).</summary>
    public void Sample(float time, float weight)
    {
        // Reading comes first because Write sets whole vectors: with only position X driven, Y and
        // Z must hold the object's present values.
        foreach (var t in targets) Read(t);
        var blend = weight < 1f;
        for (var i = 0; i < channels.Length; i++)
        {
            ref readonly var c = ref channels[i];
            var v = c.curve.Evaluate(time);
            // Linear blend per channel: captured 2, curve 6 and weight 0.25 give 2 + 4 * 0.25 = 3.
            // If two channels drive the same property, the later one overwrites the earlier.
            if (blend) v = snapshot[i] + (v - snapshot[i]) * weight;
            Store(c.target, c.property, v);
        }
        foreach (var t in targets) Write(t);
    }

    /// <summary>Remembers the current value of every driven property, as the start of a cross-fade.</summary>
    public void Capture()
    {
        foreach (var t in targets) Read(t);
        for (var i = 0; i < channels.Length; i++) snapshot[i] = Load(channels[i].target, channels[i].property);
    }

    private static Target Resolve(Transform root, string path, TargetKind kind, string propertyName)
    {
        var target = new Target { kind = kind };
        var t = path.Length == 0 ? root : root.Find(path);
        if (t is null) return target;
        switch (kind)
        {
            case TargetKind.Transform:
                target.transform = t;
                break;
            case TargetKind.Color:
                target.renderer = t.gameObject.GetComponent<Renderer>();
                if (target.renderer is null) return target;
                target.colorId = propertyName.Length == 0 ? -1 : Material.PropertyToID(propertyName);
                // Set only once the renderer is known to exist, since a non-null transform marks
                // the target as resolved.
                target.transform = t;
                break;
            case TargetKind.BlendShape:
                target.skinned = t.gameObject.GetComponent<SkinnedMeshRenderer>();
                if (target.skinned is null) return target;
                target.shapeName = propertyName;
                target.transform = t;
                break;
        }
        return target;
    }

    /// <summary>
    /// The null-forgiving accesses hold because Resolve sets transform only after finding the
    /// component that the kind needs.
    /// </summary>
    private static bool IsAlive(Target t) => t.transform is { IsAlive: true } && (t.kind switch
    {
        TargetKind.Color => t.renderer!.IsAlive,
        TargetKind.BlendShape => t.skinned!.IsAlive,
        _ => true,
    });

    private const int PositionBits = (1 << (int)AnimatedProperty.LocalPositionX) | (1 << (int)AnimatedProperty.LocalPositionY) | (1 << (int)AnimatedProperty.LocalPositionZ);
    private const int EulerBits = (1 << (int)AnimatedProperty.LocalEulerX) | (1 << (int)AnimatedProperty.LocalEulerY) | (1 << (int)AnimatedProperty.LocalEulerZ);
    private const int ScaleBits = (1 << (int)AnimatedProperty.LocalScaleX) | (1 << (int)AnimatedProperty.LocalScaleY) | (1 << (int)AnimatedProperty.LocalScaleZ);
    private const int ActiveBit = 1 << (int)AnimatedProperty.Active;

    /// <summary>Loads the target's current values, so axes and channels no curve drives stay as they are.</summary>
    private static void Read(Target t)
    {
        if (!IsAlive(t)) return;
        var tr = t.transform!;
        switch (t.kind)
        {
            case TargetKind.Transform:
                if ((t.mask & PositionBits) != 0) t.position = tr.localPosition;
                if ((t.mask & ScaleBits) != 0) t.scale = tr.localScale;
                if ((t.mask & EulerBits) != 0)
                    t.euler = t.wroteRotation && tr.localRotation == t.lastRotation ? t.lastEuler : tr.localEulerAngles;
                if ((t.mask & ActiveBit) != 0) t.active = tr.gameObject.activeSelf;
                break;
            case TargetKind.Color:
                // Only the first material supplies the starting colour, so a fade on a renderer
                // with several materials starts every slot's driven channels from that one; white
                // stands in when there is none.
                var m = t.renderer!.GetSharedMaterial(0);
                t.color = m is null ? Color.white : m.GetColor(t.colorId >= 0 ? t.colorId : m.mainColorPropertyId);
                break;
            case TargetKind.BlendShape:
                t.weight = t.skinned!.GetBlendShapeWeight(ShapeIndex(t));
                break;
        }
    }

    private static void Store(Target t, AnimatedProperty p, float v)
    {
        switch (p)
        {
            case AnimatedProperty.LocalPositionX: t.position.X = v; break;
            case AnimatedProperty.LocalPositionY: t.position.Y = v; break;
            case AnimatedProperty.LocalPositionZ: t.position.Z = v; break;
            case AnimatedProperty.LocalEulerX: t.euler.X = v; break;
            case AnimatedProperty.LocalEulerY: t.euler.Y = v; break;
            case AnimatedProperty.LocalEulerZ: t.euler.Z = v; break;
            case AnimatedProperty.LocalScaleX: t.scale.X = v; break;
            case AnimatedProperty.LocalScaleY: t.scale.Y = v; break;
            case AnimatedProperty.LocalScaleZ: t.scale.Z = v; break;
            // The threshold lets an on/off value pass through a blend: from captured 1 to curve 0,
            // weight 0.25 gives 0.75 and stays on, while weight 0.6 gives 0.4 and switches off.
            case AnimatedProperty.Active: t.active = v >= 0.5f; break;
            case AnimatedProperty.ColorR: t.color.r = v; break;
            case AnimatedProperty.ColorG: t.color.g = v; break;
            case AnimatedProperty.ColorB: t.color.b = v; break;
            case AnimatedProperty.ColorA: t.color.a = v; break;
            case AnimatedProperty.BlendShapeWeight: t.weight = v; break;
        }
    }

    /// <summary>
    /// The inverse of Store, used by Capture. The two must cover the same properties; here
    /// BlendShapeWeight falls to the default arm.
    /// </summary>
    private static float Load(Target t, AnimatedProperty p) => p switch
    {
        AnimatedProperty.LocalPositionX => t.position.X,
        AnimatedProperty.LocalPositionY => t.position.Y,
        AnimatedProperty.LocalPositionZ => t.position.Z,
        AnimatedProperty.LocalEulerX => t.euler.X,
        AnimatedProperty.LocalEulerY => t.euler.Y,
        AnimatedProperty.LocalEulerZ => t.euler.Z,
        AnimatedProperty.LocalScaleX => t.scale.X,
        AnimatedProperty.LocalScaleY => t.scale.Y,
        AnimatedProperty.LocalScaleZ => t.scale.Z,
        AnimatedProperty.Active => t.active ? 1f : 0f,
        AnimatedProperty.ColorR => t.color.r,
        AnimatedProperty.ColorG => t.color.g,
        AnimatedProperty.ColorB => t.color.b,
        AnimatedProperty.ColorA => t.color.a,
        _ => t.weight,
    };

    private static void Write(Target t)
    {
        if (!IsAlive(t)) return;
        var tr = t.transform!;
        switch (t.kind)
        {
            case TargetKind.Transform:
                if ((t.mask & PositionBits) != 0) tr.localPosition = t.position;
                if ((t.mask & ScaleBits) != 0) tr.localScale = t.scale;
                if ((t.mask & EulerBits) != 0)
                {
                    tr.localRotation = Rotation.Euler(t.euler);
                    // Read back from the transform instead of keeping the computed quaternion, so
                    // the equality test in Read compares against what the transform really
                    // returns.
                    t.lastRotation = tr.localRotation;
                    t.lastEuler = t.euler;
                    t.wroteRotation = true;
                }
                // Last, since switching the object off may switch this animator off too.
                if ((t.mask & ActiveBit) != 0) tr.gameObject.SetActive(t.active);
                break;
            case TargetKind.Color:
                var r = t.renderer!;
                // With no material slots the loop alone would write nothing, so the colour goes
                // through the renderer's material property.
                if (r.materialCount == 0) WriteColor(r.material, t);
                for (var i = 0; i < r.materialCount; i++)
                {
                    if (r.OwnCopy(i) is { } m) WriteColor(m, t);
                }
                break;
            case TargetKind.BlendShape:
                t.skinned!.SetBlendShapeWeight(ShapeIndex(t), t.weight);
                break;
        }
    }

    /// <summary>Writes only the driven channels, so each material slot keeps the rest of its own colour.</summary>
    private static void WriteColor(Material m, Target t)
    {
        // Looked up per material, because the main colour's property id may differ from slot to
        // slot.
        var id = t.colorId >= 0 ? t.colorId : m.mainColorPropertyId;
        var old = m.GetColor(id);
        var c = old;
        // With only alpha driven to 0.5, a slot coloured (0, 1, 0, 1) becomes (0, 1, 0, 0.5) and
        // keeps its own green.
        if ((t.mask & (1 << (int)AnimatedProperty.ColorR)) != 0) c.r = t.color.r;
        if ((t.mask & (1 << (int)AnimatedProperty.ColorG)) != 0) c.g = t.color.g;
        if ((t.mask & (1 << (int)AnimatedProperty.ColorB)) != 0) c.b = t.color.b;
        if ((t.mask & (1 << (int)AnimatedProperty.ColorA)) != 0) c.a = t.color.a;
        if (c != old) m.SetColor(id, c);
    }

    /// <summary>The shape's index on the renderer's current mesh (looked up again only when the mesh is swapped).</summary>
    private static int ShapeIndex(Target t)
    {
        var mesh = t.skinned!.sharedMesh;
        // Both sides start as null, so a renderer without a mesh skips the lookup and yields -1.
        if (!ReferenceEquals(mesh, t.shapeMesh))
        {
            t.shapeMesh = mesh;
            t.shapeIndex = t.skinned.GetBlendShapeIndex(t.shapeName);
        }
        return t.shapeIndex;
    }
}
