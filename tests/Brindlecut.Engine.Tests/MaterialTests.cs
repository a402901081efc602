/*
 * Checks when a renderer shares a material and when it makes its own copy, and how a Material
 * stores its properties. Reading material or materials replaces the shared asset in the slot with
 * a private copy, while sharedMaterial and sharedMaterials hand out what the slot holds. The
 * renderer tests start from TwoSlotRenderer and tell copies from originals by reference and by
 * colour. The remaining tests work on materials alone, covering the main colour, copying, the
 * version counter and property ids.
 */
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class MaterialTests
{
    /// <summary>
    /// Slot 0 holds a red material and slot 1 a blue one. The originals are returned too, so a test
    /// can see whether an edit reached them.
    /// </summary>
    private static (MeshRenderer renderer, Material a, Material b) TwoSlotRenderer()
    {
        new World();
        var r = new GameObject("Cape").AddComponent<MeshRenderer>();
        var a = new Material(name: "Cloth") { color = Color.red };
        var b = new Material(name: "Trim") { color = Color.blue };
        r.sharedMaterials = new[] { a, b };
        return (r, a, b);
    }

    [Fact]
    public void MaterialsAreCopiedOnFirstReadThenKept()
    {
        var (r, a, b) = TwoSlotRenderer();

        var first = r.materials;
        var second = r.materials;

        Assert.NotSame(a, first[0]);
        Assert.NotSame(b, first[1]);
        Assert.Same(first[0], second[0]);
        Assert.Same(first[1], second[1]);
        Assert.Same(first[0], r.material);
        // After the first read the slot itself holds the copy, so the shared getter returns it as
        // well.
        Assert.Same(first[0], r.sharedMaterial);

        first[0].color = Color.green;
        Assert.Equal(Color.red, a.color);
        Assert.Equal(Color.green, r.material.color);
    }

    [Fact]
    public void SharedMaterialsReadMakesNoCopy()
    {
        var (r, a, _) = TwoSlotRenderer();
        var other = new GameObject("Other").AddComponent<MeshRenderer>();
        other.sharedMaterial = a;

        Assert.Same(a, r.sharedMaterials[0]);
        // Reading material copies slot 0 of this renderer only, so the white goes to the copy and
        // the other renderer keeps the red original.
        r.material.color = Color.white;

        Assert.Same(a, other.sharedMaterial);
        Assert.Equal(Color.red, a.color);
    }

    [Fact]
    public void AssigningAListInstallsThoseVeryMaterials()
    {
        var (r, _, _) = TwoSlotRenderer();
        // Makes private copies first, so the assignment has to discard them as well as shrink two
        // slots to one.
        _ = r.materials;
        var c = new Material(name: "Fresh");

        r.materials = new[] { c };

        Assert.Same(c, r.sharedMaterial);
        Assert.Equal(1, r.materialCount);
        Assert.False(r.HasOwnMaterial(0));
        // The next read copies the new asset, not the one installed before.
        Assert.NotSame(c, r.material);
        Assert.Equal("Fresh (Instance)", r.material.name);
    }

    [Fact]
    public void CopyOfATemplateRendererMakesItsOwnCopy()
    {
        var (r, a, _) = TwoSlotRenderer();
        // This read puts a private copy in the slot. The clone starts out sharing that copy and
        // makes another on its own first read.
        var templateCopy = r.material;

        var clone = EngineObject.Instantiate(r);

        Assert.Same(templateCopy, clone.sharedMaterial);
        Assert.NotSame(templateCopy, clone.material);
        Assert.Equal(a.color, clone.material.color);
    }

    [Theory]
    [InlineData("_BaseColor")]
    [InlineData("_Color")]
    public void MainColourIsTheNamedProperty(string property)
    {
        var m = new Material(ShaderKind.Transparent, property);
        var other = property == "_Color" ? "_BaseColor" : "_Color";

        m.color = new Color(0.2f, 0.4f, 0.6f, 0.5f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), m.GetColor(property));
        Assert.False(m.HasColor(other));
        Assert.Equal(0.5f, m.opacity);
        // Opacity is the alpha of the main colour, so this changes 0.5 to 0.25 and leaves red,
        // green and blue alone.
        m.opacity = 0.25f;
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), m.GetColor(property));
    }

    [Fact]
    public void CopyIsIndependentAndEveryChangeMovesTheVersion()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material(ShaderKind.Unlit, "_Color") { mainTexture = tex };
        m.SetFloat("_Gloss", 0.3f);

        var copy = new Material(m);
        // Taken after copying, so the two sets below must bring it to exactly v + 2.
        var v = copy.version;
        copy.SetFloat("_Gloss", 0.9f);
        copy.SetColor("_Rim", Color.yellow);

        Assert.Equal(0.3f, m.GetFloat("_Gloss"));
        Assert.False(m.HasColor("_Rim"));
        // The texture is shared by reference, while floats and colours are separate for each
        // material.
        Assert.Same(tex, copy.mainTexture);
        Assert.Equal("_Color", copy.mainColorProperty);
        Assert.Equal(ShaderKind.Unlit, copy.shaderKind);
        Assert.Equal(v + 2, copy.version);
    }

    [Fact]
    public void PropertyIdsAreSharedAcrossMaterials()
    {
        var id = Material.PropertyToID("_Shine");
        var m = new Material();
        // Writing by id and reading by name must reach the same value. Properties that were never
        // set read as 0 or null and do not throw.
        m.SetFloat(id, 2f);

        Assert.Equal(id, Material.PropertyToID("_Shine"));
        Assert.Equal(2f, m.GetFloat("_Shine"));
        Assert.Equal("_Shine", Material.PropertyName(id));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));
    }
}
