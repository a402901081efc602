using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// Builds the customer: the rigged figure (body, head with its blend shapes, eyes, every hair
/// style, accessories, brows on their parents), the points and collision shells the tools work
/// against, and the animator with the customer's states. Until the generator dresses it, it wears
/// plain placeholder materials.
/// </summary>
public static class CustomerBuilder
{
    /// <summary>The seated customer's head centre, where the close-up camera rig turns.</summary>
    public static Vector3 SeatedHeadCenter => CustomerAnimations.SeatPosition + new Vector3(0, HeadLayout.HeadCenterHeight, 0);

    public static CurrentCharacter Build()
    {
        var root = new GameObject("Customer");
        // Off to the left until the first walk-in.
        root.transform.localPosition = new Vector3(-CustomerAnimations.WalkDistance, 0, 0);
        root.transform.localEulerAngles = new Vector3(0, CustomerAnimations.FacingRight, 0);
        var animator = root.AddComponent<Animator>();
        animator.controller = CustomerAnimations.Controller();
        var c = root.AddComponent<CurrentCharacter>();
        var parts = BuildFigure(root.transform, c, layer: Layers.Default, withItems: true);

        c.sadAnimationNames = CustomerAnimations.SadNames;
        c.happyAnimationNames = CustomerAnimations.HappyNames;
        var head = parts.head;
        c.faceCenter = Point(head, "FaceCenter", Vector3.Zero);
        // The tools turn the pivot by its local angles, so its rest pose lives on a frame above it: the
        // frame's +x looks out of the face and one of its units is ten of the head's.
        var frame = Point(head, "ToolPivotFrame", Vector3.Zero);
        frame.localRotation = Rotation.Euler(0, -90, 0);
        frame.localScale = new Vector3(HeadLayout.ToolPivotScale);
        c.pivotPoint = Point(frame, "PivotPoint", Vector3.Zero);
        c.rayPoint = Point(c.pivotPoint, "RayPoint", new Vector3(HeadLayout.RayPointLocalX, 0, 0));
        var browMiddle = new Vector2(0, HeadLayout.BrowRight.Y);
        c.eyeBrowPivot = Point(head, "EyeBrowPivot", HeadSurface.Point(browMiddle.X, browMiddle.Y, HeadPose.Neutral) + new Vector3(0, 0, 0.1f));

        // The shells stay off until a tool casts at them; the skin is always there for the blade.
        var shells = new MeshCollider?[HeadShells.Count];
        for (var i = 0; i < HeadShells.Count; i++)
        {
            var go = new GameObject(HeadShells.Names[i]) { layer = Layers.HairShell };
            go.transform.SetParent(head, false);
            var collider = go.AddComponent<MeshCollider>();
            collider.sharedMesh = ArtLibrary.Shell(i);
            collider.enabled = false;
            shells[i] = collider;
        }
        c.collisionMeshes = shells;
        var skin = new GameObject("SkinShell") { layer = Layers.Skin };
        skin.transform.SetParent(head, false);
        skin.AddComponent<MeshCollider>().sharedMesh = ArtLibrary.SkinShell;
        return c;
    }

    /// <summary>Hands the generator its catalogue, looks and figures, and the eye look its eyes.</summary>
    public static void Dress(GameObject services, CurrentCharacter customer, TargetBust target, GameContent content)
    {
        var generator = services.GetComponent<CharacterGenerator>()!;
        generator.characterObject = content.characterObject;
        generator.characterPresetData = content.characterPresetData;
        generator.currentCharacter = customer;
        generator.targetCharacter = target.character;
        generator.targetShirtRenderer = target.shoulders;
        var eyes = services.GetComponent<CharacterEyeLook>()!;
        eyes.eyeTransforms.Clear();
        foreach (var eye in customer.eyeRenderers) eyes.eyeTransforms.Add(eye.transform);
        eyes.min = -22f;
        eyes.max = 22f;
        eyes.distance = 120f;
    }

    /// <summary>The transforms of a built figure that its builder goes on to use.</summary>
    public readonly record struct FigureParts(Transform head, Transform body);

    /// <summary>
    /// Builds the figure's body, head, eyes, hair styles, brows and (when asked) accessories under
    /// <paramref name="root"/> and fills the rig's lists on <paramref name="rig"/>. The head sits at
    /// the standing head height; a bust moves it afterwards.
    /// </summary>
    public static FigureParts BuildFigure(Transform root, BaseCharacter rig, int layer, bool withItems, bool withBody = true)
    {
        Transform? bodyTransform = null;
        if (withBody)
        {
            var body = Child(root, "Body", layer);
            var bodyRenderer = body.gameObject.AddComponent<SkinnedMeshRenderer>();
            bodyRenderer.sharedMesh = BodyMesh;
            bodyRenderer.sharedMaterials = [Tintable("Shirt", new Color(0.36f, 0.62f, 0.86f)), Tintable("Trousers", new Color(0.26f, 0.28f, 0.38f)), Tintable("Shoes", new Color(0.36f, 0.23f, 0.16f)), Tintable("Skin", new Color(0.98f, 0.8f, 0.67f))];
            rig.bodyRenderer = bodyRenderer;
            bodyTransform = body;
        }

        var head = Child(root, "Head", layer);
        head.localPosition = new Vector3(0, HeadLayout.HeadCenterHeight, 0);
        var face = head.gameObject.AddComponent<SkinnedMeshRenderer>();
        face.sharedMesh = CachedMesh("head", () => ArtLibrary.Head);
        var faceMaterial = Tintable("Face", new Color(0.98f, 0.8f, 0.67f));
        faceMaterial.mainTexture = ArtLibrary.FaceTexture(true);
        face.sharedMaterial = faceMaterial;
        rig.faceRenderer = face;
        rig.blendShapes.Clear();
        for (var i = 0; i < ArtLibrary.Head.blendShapeCount; i++)
            rig.blendShapes.Add(new BlendShapeData { blendShapeIndex = i, blendShapeName = ArtLibrary.Head.GetBlendShape(i)?.name ?? "" });

        for (var side = 0; side < 2; side++)
        {
            var eye = Child(head, side == 0 ? "EyeRight" : "EyeLeft", layer);
            eye.localPosition = HeadSurface.EyeCenter(side);
            var eyeRenderer = eye.gameObject.AddComponent<MeshRenderer>();
            eyeRenderer.mesh = CachedMesh("eye", () => ArtLibrary.Eye);
            eyeRenderer.sharedMaterials =
            [
                new Material(ShaderKind.Lit, "_Color", "EyeWhite") { color = new Color(0.98f, 0.98f, 0.96f) },
                Tintable("Iris", new Color(0.33f, 0.55f, 0.35f)),
                new Material(ShaderKind.Lit, "_Color", "Pupil") { color = new Color(0.08f, 0.07f, 0.07f) },
                new Material(ShaderKind.Unlit, "_Color", "Glint") { color = Color.white },
            ];
            rig.eyeRenderers.Add(eyeRenderer);

            // The brow parent rests on a mount with the brow's pose, so an expression that sets the
            // parent's tilt (its local angles) turns the brow in the face's plane from that pose.
            var mount = Child(head, side == 0 ? "BrowMountRight" : "BrowMountLeft", layer);
            mount.localPosition = FaceDetailBuilder.BrowParentPosition(side);
            mount.localRotation = FaceDetailBuilder.BrowParentRotation(side);
            var brow = Child(mount, side == 0 ? "BrowParentRight" : "BrowParentLeft", layer);
            rig.eyeBrowParents[side] = brow;
            var browMesh = Child(brow, side == 0 ? "BrowRight" : "BrowLeft", layer);
            var browRenderer = browMesh.gameObject.AddComponent<MeshRenderer>();
            browRenderer.mesh = BrowMesh(side);
            browRenderer.sharedMaterial = Tintable("Brow", new Color(0.3f, 0.2f, 0.14f));
            rig.browRenderers.Add(browRenderer);
        }

        var hairs = Child(head, "Hairs", layer);
        for (var i = 0; i < HairMeshBuilder.Styles.Length; i++)
        {
            var hair = Child(hairs, HairMeshBuilder.Styles[i], layer);
            var renderer = hair.gameObject.AddComponent<MeshRenderer>();
            renderer.mesh = HairMesh(i);
            renderer.sharedMaterial = Tintable("Hair", new Color(0.3f, 0.2f, 0.12f));
            hair.gameObject.SetActive(i == 1);
            rig.hairRenderers.Add(renderer);
        }

        if (withItems)
        {
            var items = Child(head, "Items", layer);
            for (var i = 0; i < AccessoryMeshBuilder.Items.Length; i++)
            {
                var item = Child(items, AccessoryMeshBuilder.Items[i], layer);
                var renderer = item.gameObject.AddComponent<MeshRenderer>();
                renderer.mesh = ItemMesh(i);
                var (main, second, clearSecond) = ItemColors[i];
                var secondMaterial = new Material(clearSecond ? ShaderKind.Transparent : ShaderKind.Lit, "_Color", "ItemSecond") { color = second };
                renderer.sharedMaterials = [new Material(ShaderKind.Lit, "_Color", "ItemMain") { color = main }, secondMaterial];
                item.gameObject.SetActive(false);
                rig.itemRenderers.Add(new ItemData { item = item.gameObject });
            }
        }
        return new FigureParts(head, bodyTransform ?? head);
    }

    // Glasses get clear lenses, sunglasses dark ones; the rest a second colour for bands and bobbles.
    private static readonly (Color main, Color second, bool clearSecond)[] ItemColors =
    {
        (new Color(0.16f, 0.14f, 0.15f), new Color(0.85f, 0.93f, 1f, 0.25f), true),
        (new Color(0.12f, 0.11f, 0.12f), new Color(0.1f, 0.12f, 0.16f, 0.85f), true),
        (new Color(0.9f, 0.3f, 0.25f), new Color(0.98f, 0.95f, 0.9f), false),
        (new Color(0.3f, 0.55f, 0.75f), new Color(0.98f, 0.95f, 0.9f), false),
        (new Color(0.2f, 0.2f, 0.24f), new Color(0.95f, 0.45f, 0.35f), false),
        (new Color(0.95f, 0.8f, 0.35f), new Color(0.95f, 0.85f, 0.5f), false),
    };

    /// <summary>An art mesh, built once and cached by <paramref name="key"/>.</summary>
    public static Mesh CachedMesh(string key, Func<Mesh> build) => ArtLibrary.Get("mesh:" + key, build);

    /// <summary>The figure's shared meshes: body, brow of a side (0 right, 1 left), hair style and head item by index.</summary>
    public static Mesh BodyMesh => CachedMesh("body", BodyMeshBuilder.Build);

    public static Mesh BrowMesh(int side) => CachedMesh("brow" + side, () => FaceDetailBuilder.Brow(side));

    public static Mesh HairMesh(int style) => CachedMesh("hair" + style, () => HairMeshBuilder.Build(style));

    public static Mesh ItemMesh(int kind) => CachedMesh("item" + kind, () => AccessoryMeshBuilder.Build(kind));

    /// <summary>Builds the figure's shared meshes and animations ahead (each a job for a worker thread at start-up).</summary>
    public static IEnumerable<Action> WarmUpJobs()
    {
        yield return () => _ = BodyMesh;
        yield return () => _ = CustomerAnimations.Controller();
        for (var side = 0; side < 2; side++)
        {
            var s = side;
            yield return () => _ = BrowMesh(s);
        }
        for (var style = 0; style < HairMeshBuilder.Styles.Length; style++)
        {
            var h = style;
            yield return () => _ = HairMesh(h);
        }
        for (var kind = 0; kind < AccessoryMeshBuilder.Items.Length; kind++)
        {
            var k = kind;
            yield return () => _ = ItemMesh(k);
        }
    }

    /// <summary>A lit material whose main colour is "_Color", the property the rig tints.</summary>
    public static Material Tintable(string name, Color color) => new(ShaderKind.Lit, "_Color", name) { color = color };

    private static Transform Child(Transform parent, string name, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    private static Transform Point(Transform parent, string name, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }
}
