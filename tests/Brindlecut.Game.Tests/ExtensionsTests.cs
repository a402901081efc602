/*
 * Tests the helper extensions on blend shapes, division, colour texts, transforms and animators.
 * The blend shape tests share a face whose first and last shapes have the same name, which shows
 * that a lookup by name stops at the first match. Tests that create game objects make a world
 * first, since new objects go into the current one.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class ExtensionsTests
{
    /// <summary>
    /// Builds a one-triangle mesh with three shapes. Indices 0 and 2 are both "BS.Surprised", and
    /// "BS.Angry" sits between them at 1.
    /// </summary>
    private static SkinnedMeshRenderer Face()
    {
        _ = new World();
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Vector3[] d = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        mesh.AddBlendShape("BS.Surprised", d);
        mesh.AddBlendShape("BS.Angry", d);
        mesh.AddBlendShape("BS.Surprised", d);
        var r = new GameObject("face").AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        return r;
    }

    [Theory]
    [InlineData("BS.Surprised", 150f, 0, 100f)]
    [InlineData("BS.Surprised", -20f, 0, 0f)]
    [InlineData("BS.Angry", 40f, 1, 40f)]
    public void BlendShapeWeightsByNameAreClampedToTheFirstMatch(string name, float weight, int index, float expected)
    {
        var r = Face();
        Extensions.SetBlendShapeWeight(r, name, weight);
        Assert.Equal(expected, r.GetBlendShapeWeight(index));
        Assert.Equal(expected, Extensions.GetBlendShapeWeight(r, name));
        // Index 2 is the duplicate name, which must stay untouched even when its twin at 0 is set.
        Assert.Equal(0f, r.GetBlendShapeWeight(2));
    }

    [Fact]
    public void UnknownNamesAndMissingRenderersChangeNothing()
    {
        var r = Face();
        Extensions.SetBlendShapeWeight(r, "BS.Nope", 50f);
        // Only indices 0 to 2 exist, so 7 must be ignored rather than throw.
        Extensions.SetBlendShapeWeight(r, 7, 50f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0f, r.GetBlendShapeWeight(i)));
        Assert.Equal(0f, Extensions.GetBlendShapeWeight(r, "BS.Nope"));
        Assert.Equal(0f, Extensions.GetBlendShapeWeight(null, "BS.Angry"));
        r.GetBlendShapeIndex("BS.Nope", out var index);
        Assert.Equal(-1, index);
    }

    /// <summary>
    /// The integers are divided as floats, so 7 / 2 is 3.5 and not 3. A zero divisor returns the
    /// fallback d.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 0f, 3.5f)]
    [InlineData(7, 0, -1f, -1f)]
    public void SafeDivideFallsBackOnZero(int a, int b, float d, float expected) => Assert.Equal(expected, Extensions.SafeDivide(a, b, d));

    [Fact]
    public void EqualCountsAsLess() => Assert.True(0.5f.IsEqualOrLess(0.5f));

    /// <summary>
    /// Hex texts need a leading # and 3, 4, 6 or 8 digits. Short forms double each digit: in #F80
    /// the 8 becomes 88, which is 136 / 255 = 0.5333, and the last a of #3c9a becomes an alpha of
    /// 170 / 255 = 0.6667. A rejected text gives transparent black.
    /// </summary>
    [Theory]
    [InlineData("#F80", 1f, 0.5333f, 0f, 1f)]
    [InlineData("#ff880080", 1f, 0.5333f, 0f, 0.502f)]
    [InlineData("#3c9a", 0.2f, 0.8f, 0.6f, 0.6667f)]
    [InlineData("#33CC99", 0.2f, 0.8f, 0.6f, 1f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData("not a colour", 0f, 0f, 0f, 0f)]
    // Not colours, though a lenient number parser reads part of them: padding, stray characters, lengths.
    [InlineData("# 3c9", 0f, 0f, 0f, 0f)]
    [InlineData("#3c9 ", 0f, 0f, 0f, 0f)]
    [InlineData("#\t3c9", 0f, 0f, 0f, 0f)]
    [InlineData("#  33CC", 0f, 0f, 0f, 0f)]
    [InlineData("#0x3c9", 0f, 0f, 0f, 0f)]
    [InlineData("#3g9", 0f, 0f, 0f, 0f)]
    [InlineData("#+3c9", 0f, 0f, 0f, 0f)]
    [InlineData("#33CC9", 0f, 0f, 0f, 0f)]
    [InlineData("#33CC99A", 0f, 0f, 0f, 0f)]
    [InlineData("#33CC99AA0", 0f, 0f, 0f, 0f)]
    [InlineData("#", 0f, 0f, 0f, 0f)]
    [InlineData("#3c", 0f, 0f, 0f, 0f)]
    [InlineData("33CC99", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void ColourTextsTint(string text, float r, float g, float b, float a)
    {
        _ = new World();
        var image = new GameObject("i").AddComponent<Image>().SetColor(text);
        Assert.Equal(new Vector4(r, g, b, a), image.color.ToVector4(), new VectorNear());
    }

    [Fact]
    public void PlanarSettersDropOrKeepDepth()
    {
        var world = new World();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        // The two-float overload keeps the old z of 3, while the Vector2 overload below resets z
        // to 0.
        t.SetPosition(5f, 6f);
        Assert.Equal(new Vector3(5, 6, 3), t.position);
        t.SetPosition(new Vector2(7, 8));
        Assert.Equal(new Vector3(7, 8, 0), t.position);
        t.ScaleV2To1(0.1f);
        // Ten steps of 0.02 s last 0.2 s, twice the requested time, so the scaling has ended. It
        // leaves z at 0 because the target is a planar vector.
        for (var i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(new Vector3(1, 1, 0), t.localScale);
    }

    [Fact]
    public void DurationOfAMissingClipIsZero()
    {
        _ = new World();
        var animator = new GameObject("a").AddComponent<Animator>();
        animator.controller = new AnimatorController();
        var clip = new AnimationClip("Wave");
        clip.SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 1.5f, 1));
        animator.controller.AddState("Hello", clip);
        // The clip's length comes from its last key, at 1.5 s. Duration searches by clip name, so
        // the state name "Hello" finds nothing and gives 0.
        Assert.Equal(1.5f, animator.Duration("Wave"));
        Assert.Equal(0f, animator.Duration("Hello"));
    }

    private sealed class VectorNear : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) < 2e-3f;
        /// <summary>
        /// Equality here is approximate, so two vectors that count as equal could hash differently.
        /// One constant hash keeps the comparer consistent.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
