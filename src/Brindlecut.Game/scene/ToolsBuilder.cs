using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// Builds the tools: the tool manager with the hair kinds' templates and materials, the points on the
/// customer's head the hair tools work from (pivot, ray point, face centres, collision shells, skin),
/// the razor riding the pivot with its blade, buzz and spray of cut hair, and the drag area in the
/// interface's input panel.
/// </summary>
public static class ToolsBuilder
{
    /// <summary>Colour of the target look's markers.</summary>
    public static readonly Color MarkerColor = new(1f, 0.93f, 0.55f, 1f);

    /// <summary>Size of the razor against its model: a head about 1.1 across, a sixth of the face.</summary>
    public const float RazorScale = 0.6f;

    public static EquipmentManager Build(CurrentCharacter customer, UIManager ui)
    {
        InstallTextureLoader();
        var toolsGo = new GameObject("Tools");
        var equipment = toolsGo.AddComponent<EquipmentManager>();
        var hair = toolsGo.AddComponent<HairAssets>();
        var anchors = BuildAnchors(customer);

        var shaver = BuildShaver(anchors.pivotPoint!, hair);
        BuildHairKinds(hair, shaver.hairColor);
        equipment.shaver = shaver;
        equipment.playOrder.Add(shaver);

        if (ui.inputPanel is { } panel && panel.GetComponent<MoveControl>() is null) panel.AddComponent<MoveControl>();
        return equipment;
    }

    // The host may plug in its own loader; otherwise masks come from assets/textures/.
    private static void InstallTextureLoader()
    {
        if (ContentTextures.Loader is not null) return;
        var assets = ContentLoader.FindAssetsFolder() ?? "assets";
        ContentTextures.Loader = MaskTextures.Loader(Path.Combine(assets, "textures"));
    }

    /// <summary>The hair tools work from the customer's own points and collision shells.</summary>
    private static ToolAnchors BuildAnchors(CurrentCharacter customer)
    {
        var anchors = customer.GetComponent<ToolAnchors>() ?? customer.gameObject.AddComponent<ToolAnchors>();
        anchors.pivotPoint = customer.pivotPoint;
        anchors.rayPoint = customer.rayPoint;
        anchors.faceCenter = customer.faceCenter;
        anchors.targetFaceCenter = customer.targetFaceCenter;
        anchors.collisionMeshes = new Collider?[customer.collisionMeshes.Length];
        for (var i = 0; i < customer.collisionMeshes.Length; i++) anchors.collisionMeshes[i] = customer.collisionMeshes[i];
        if (anchors.pivotPoint is null || anchors.rayPoint is null || anchors.faceCenter is null)
            Log.Error("<color=red>The customer has no pivot, ray point or face centre ERROR_FROM: ToolsBuilder.BuildAnchors</color>");
        return anchors;
    }

    private static Shaver BuildShaver(Transform pivot, HairAssets hair)
    {
        var go = new GameObject("Shaver");
        go.transform.SetParent(pivot, false);
        var shaver = go.AddComponent<Shaver>();
        shaver.toolType = ToolType.BeardShaver;

        // The blade's object is in scene units (the pivot carries a scale of 10).
        var touch = Child(go.transform, "ShaverTouch");
        touch.localScale = new Vector3(1f / HeadLayout.ToolPivotScale);
        var blade = touch.gameObject.AddComponent<BoxCollider>();
        blade.isTrigger = true;
        blade.center = new Vector3(0.2f, 0f, 0f);
        blade.size = new Vector3(0.8f, 0.15f, RazorScale * 1.9f);
        touch.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        shaver.shaverTouch = touch;

        var model = Child(touch, "RazorModel");
        model.localScale = new Vector3(RazorScale);
        var renderer = model.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("razor", ToolMeshBuilder.Razor);
        var materials = new[]
        {
            new Material(ShaderKind.Transparent, Material.BaseColor, "RazorBody") { color = new Color(0.2f, 0.55f, 0.85f, 1f) },
            new Material(ShaderKind.Transparent, Material.BaseColor, "RazorBlade") { color = new Color(0.86f, 0.88f, 0.92f, 1f) },
            new Material(ShaderKind.Transparent, Material.BaseColor, "RazorAccent") { color = new Color(0.98f, 0.98f, 0.98f, 1f) },
        };
        renderer.sharedMaterials = materials;
        shaver.equipmentMaterials = materials;
        shaver.shaverModel = model;

        var buzz = touch.gameObject.AddComponent<AudioSource>();
        buzz.clip = BuzzClip();
        buzz.loop = true;
        buzz.volume = 0.35f;
        var sound = go.AddComponent<SoundFeedback>();
        sound.source = buzz;

        var spray = go.AddComponent<ParticleFeedback>();
        spray.particles.Add(CutSpray(touch, shaver.hairColor));
        shaver.feedbacks = [sound, spray];
        go.SetActive(false);
        return shaver;
    }

    private static ParticleSystem CutSpray(Transform touch, Color hairColor)
    {
        var t = Child(touch, "CutSpray");
        t.localPosition = new Vector3(0.35f, 0f, 0f);
        // Out of the skin, along the blade's +x.
        t.localRotation = Rotation.Euler(0f, 90f, 0f);
        var p = t.gameObject.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = true;
        p.rateOverTime = 45f;
        p.startLifetime = new RandomRange(0.35f, 0.7f);
        p.startSpeed = new RandomRange(1.5f, 4f);
        p.startSize = new RandomRange(0.05f, 0.11f);
        p.startRotation = new RandomRange(0f, 360f);
        p.angularVelocity = new RandomRange(-360f, 360f);
        p.startColor = hairColor;
        p.gravityModifier = 1.2f;
        p.shape = ParticleShape.Cone;
        p.shapeRadius = 0.5f;
        p.shapeAngle = 50f;
        p.maxParticles = 120;
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.colorOverLifetime = new ColorGradient(Color.white, Color.white.WithAlpha(0f));
        p.material = new Material(ShaderKind.Unlit, Material.BaseColor, "CutHair") { color = Color.white };
        return p;
    }

    // Strands draw with shared materials so thousands of them batch: target strands in the hair
    // colour, wrong strands in the one wrong-hair material that the razor pulses.
    private static void BuildHairKinds(HairAssets hair, Color hairColor)
    {
        hair.correctHairMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "HairCorrect") { color = hairColor };
        hair.wrongHairMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "HairWrong") { color = hairColor * 2f };
        hair.animatingCorrectHairMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "HairCorrectAnimating") { color = hairColor };
        var marker = new Material(ShaderKind.Unlit, Material.BaseColor, "HairMarker") { color = MarkerColor };
        var strandMesh = ArtLibrary.Get("hair-strand", ToolMeshBuilder.HairStrand);
        var markerMesh = ArtLibrary.Get("hair-marker", ToolMeshBuilder.Marker);
        hair.kinds[Shaver.BeardKind] = new HairKindAssets
        {
            hairObject = StrandTemplate<Beard>("BeardStrand", strandMesh, hair.correctHairMaterial, new Vector3(1.2f, 1.2f, 0.5f)),
            targetHairObject = MarkerTemplate("BeardMarker", markerMesh, marker),
            hairModelObject = ModelTemplate("BeardModel", strandMesh, hair.correctHairMaterial, new Vector3(1.2f, 1.2f, 0.5f)),
        };
    }

    /// <summary>A strand template: the shared strand mesh with the correct-hair material and a small trigger halfway up.</summary>
    private static T StrandTemplate<T>(string name, Mesh mesh, Material material, Vector3 scale) where T : BodyHair, new()
    {
        var go = GameObject.Template(name);
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0f, -0.45f);
        trigger.radius = 0.05f;
        var strand = go.AddComponent<T>();
        strand.hairCollider = trigger;
        strand.hairRenderer = renderer;
        return strand;
    }

    private static Transform MarkerTemplate(string name, Mesh mesh, Material material)
    {
        var go = GameObject.Template(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return go.transform;
    }

    private static Transform ModelTemplate(string name, Mesh mesh, Material material, Vector3 scale)
    {
        var go = GameObject.Template(name);
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return go.transform;
    }

    /// <summary>A one-second loop of an electric razor's buzz: a soft-edged 118 Hz saw with a slow wobble.</summary>
    public static AudioClip BuzzClip()
    {
        const int rate = 22050;
        var s = new float[rate];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)rate;
            var saw = 2f * (t * 118f - MathF.Floor(t * 118f + 0.5f));
            var hum = MathF.Sin(2 * MathF.PI * 236f * t) * 0.35f + MathF.Sin(2 * MathF.PI * 354f * t) * 0.15f;
            var wobble = 0.85f + 0.15f * MathF.Sin(2 * MathF.PI * 6f * t);
            s[i] = 0.3f * wobble * (0.5f * saw + hum);
        }
        return AudioClip.Create("razor-buzz", s, rate);
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }
}
