/*
 * Checks the meshes that the art builders make in code and the pictures shipped with the game.
 * Meshes() pairs a name with a delegate, and one theory builds each mesh and tests that its arrays
 * fit together. Further tests check what the general one cannot know, such as slot order, the
 * towels' distance from the skin and where hair may lie. ShippedPictureTests paints each listed
 * picture again and compares it with the PNG in the assets folder.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

public class ArtMeshTests
{
    /// <summary>
    /// Rows carry a delegate instead of a finished mesh, so the building happens inside the test
    /// and a builder that throws fails its own row, not the whole list.
    /// </summary>
    public static IEnumerable<object[]> Meshes()
    {
        yield return new object[] { "head", (Func<Mesh>)(() => ArtLibrary.Head) };
        yield return new object[] { "eye", (Func<Mesh>)EyeMeshBuilder.Build };
        yield return new object[] { "body", (Func<Mesh>)BodyMeshBuilder.Build };
        // The copy k is needed because a for loop has one variable shared by its lambdas. They run
        // after the loop has ended, so without the copy each would ask for index Count, one past
        // the end.
        for (var i = 0; i < HeadShells.Count; i++) { var k = i; yield return new object[] { "shell" + k, (Func<Mesh>)(() => ArtLibrary.Shell(k)) }; }
        yield return new object[] { "skin shell", (Func<Mesh>)(() => ArtLibrary.SkinShell) };
        for (var i = 0; i < HairMeshBuilder.Styles.Length; i++) { var k = i; yield return new object[] { HairMeshBuilder.Styles[k], (Func<Mesh>)(() => HairMeshBuilder.Build(k)) }; }
        for (var i = 0; i < AccessoryMeshBuilder.Items.Length; i++) { var k = i; yield return new object[] { AccessoryMeshBuilder.Items[k], (Func<Mesh>)(() => AccessoryMeshBuilder.Build(k)) }; }
        yield return new object[] { "brow", (Func<Mesh>)(() => FaceDetailBuilder.Brow(0)) };
        yield return new object[] { "razor", (Func<Mesh>)ToolMeshBuilder.Razor };
        yield return new object[] { "clipper", (Func<Mesh>)ToolMeshBuilder.Clipper };
        yield return new object[] { "trimmer", (Func<Mesh>)ToolMeshBuilder.TrimmerBody };
        yield return new object[] { "trimmer blade", (Func<Mesh>)ToolMeshBuilder.TrimmerBlade };
        yield return new object[] { "scissors", (Func<Mesh>)ToolMeshBuilder.Scissors };
        yield return new object[] { "wax segment", (Func<Mesh>)ToolMeshBuilder.WaxStripSegment };
        yield return new object[] { "nose wax", (Func<Mesh>)ToolMeshBuilder.NoseWaxStick };
        yield return new object[] { "pimple", (Func<Mesh>)PimpleMeshBuilder.Bump };
        yield return new object[] { "pimple head", (Func<Mesh>)PimpleMeshBuilder.Head };
        yield return new object[] { "pimple redness", (Func<Mesh>)(() => PimpleMeshBuilder.Halo(7.5f)) };
        yield return new object[] { "finger", (Func<Mesh>)(() => PimpleMeshBuilder.Finger(false)) };
        yield return new object[] { "thumb", (Func<Mesh>)(() => PimpleMeshBuilder.Finger(true)) };
        yield return new object[] { "pliers", (Func<Mesh>)(() => PiercingMeshBuilder.PliersHalf(1)) };
        yield return new object[] { "piercing ring", (Func<Mesh>)PiercingMeshBuilder.Ring };
        for (var i = 0; i < HeadLayout.TowelPlaces.Length; i++) { var k = i; yield return new object[] { "draped towel " + k, (Func<Mesh>)(() => TowelMeshBuilder.Draped(k)) }; }
        yield return new object[] { "strand", (Func<Mesh>)ToolMeshBuilder.HairStrand };
        yield return new object[] { "marker", (Func<Mesh>)ToolMeshBuilder.Marker };
        yield return new object[] { "tool table", (Func<Mesh>)PropMeshBuilder.ToolTable };
        yield return new object[] { "frame", (Func<Mesh>)(() => PropMeshBuilder.Frame()) };
        yield return new object[] { "gallery frame", (Func<Mesh>)GalleryMeshBuilder.Frame };
        yield return new object[] { "gallery board", (Func<Mesh>)(() => GalleryMeshBuilder.Board(new Vector2(10, 12))) };
        yield return new object[] { "tool cart", (Func<Mesh>)CartMeshBuilder.Cart };
        yield return new object[] { "shop wall fittings", (Func<Mesh>)ShopMeshBuilder.WallFittings };
        // Each row builds the fittings again and takes one of the split parts, so the split must
        // give at least six.
        for (var i = 0; i < 6; i++) { var k = i; yield return new object[] { "shop wall fittings part " + k, (Func<Mesh>)(() => MeshBuilder.SplitSlots(ShopMeshBuilder.WallFittings())[k]) }; }
        yield return new object[] { "vanity mirror", (Func<Mesh>)ShopMeshBuilder.VanityMirror };
        yield return new object[] { "barber pole", (Func<Mesh>)ShopMeshBuilder.PoleGlass };
        yield return new object[] { "rug", (Func<Mesh>)(() => ShopMeshBuilder.Rug(new Vector2(15, 11))) };
        yield return new object[] { "side table", (Func<Mesh>)ShopMeshBuilder.SideTable };
        // Three levels for each upgrade type, named by type followed by level number, 0 to 2.
        foreach (var type in PropMeshBuilder.UpgradeTypes)
            for (var level = 0; level < 3; level++) { var l = level; var t = type; yield return new object[] { type + l, (Func<Mesh>)(() => PropMeshBuilder.Upgrade(t, l)) }; }
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void MeshArraysAgreeAndTrianglesIndexVertices(string name, Func<Mesh> build)
    {
        var mesh = build();
        var n = mesh.vertexCount;
        Assert.True(n > 0, name);
        // Normals and texture coordinates are matched to vertices by index, so each array needs
        // one entry per vertex.
        Assert.Equal(n, mesh.normals.Length);
        Assert.Equal(n, mesh.uv.Length);
        Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), name));
        Assert.All(mesh.normals, v => Assert.InRange(v.Length(), 0.99f, 1.01f));
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            Assert.Equal(0, tris.Length % 3);
            // An index of n or more would point past the vertex array; the multiple of three above
            // rules out an incomplete triangle.
            Assert.All(tris, i => Assert.InRange(i, 0, n - 1));
        }
        for (var k = 0; k < mesh.blendShapeCount; k++)
        {
            var shape = mesh.GetBlendShape(k)!;
            Assert.Equal(n, shape.deltaVertices.Length);
            // A shape may leave out its normals altogether, but a partly filled array could not be
            // matched to the vertices.
            Assert.True(shape.deltaNormals.Length is 0 || shape.deltaNormals.Length == n, name);
        }
    }

    [Fact]
    public void BodyHasItsSlotsAndBuildsFirst()
    {
        var body = BodyMeshBuilder.Build();
        Assert.Equal(4, body.subMeshCount);
        // An empty slot would still be counted in subMeshCount, so each of the four is also
        // checked for triangles.
        for (var s = 0; s < 4; s++) Assert.NotEmpty(body.GetTriangles(s));
        // The first two shapes are checked at fixed indices, so inserting a shape before them
        // fails here. Sitting is looked up by name and may stand anywhere.
        Assert.Equal("Body.Fat", body.GetBlendShapeName(0));
        Assert.Equal("Body.Muscle", body.GetBlendShapeName(1));
        // Sitting brings the knees forward.
        var sit = body.GetBlendShape(body.GetBlendShapeIndex("Body.Sit"))!;
        Assert.True(sit.deltaVertices.Max(d => d.Z) > 3f);
    }

    [Fact]
    public void EyesCarryTheirIrisInSlotOneFacingForward()
    {
        var eye = EyeMeshBuilder.Build();
        var iris = eye.GetTriangles(1);
        Assert.NotEmpty(iris);
        // Goes through the indices of slot 1, so only vertices used by the iris are tested, not
        // the rest of the eyeball.
        Assert.All(iris, i => Assert.True(eye.vertices[i].Z > 0.3f));
    }

    [Fact]
    public void DrapedTowelsLieClearOfEveryFaceShape()
    {
        // The neutral face plus each face shape on its own; combined shapes are not tried.
        var poses = new List<HeadPose> { HeadPose.Neutral };
        for (var shape = 0; shape < HeadLayout.FaceShapes.Length; shape++) poses.Add(HeadPose.Only(shape));
        for (var place = 0; place < HeadLayout.TowelPlaces.Length; place++)
        {
            var towel = TowelMeshBuilder.Cached(place);
            foreach (var v in towel.vertices)
            {
                // Turns the towel vertex into the angles of its direction from the centre, so that
                // cloth and skin are compared along the same line.
                var (theta, phi) = HeadLayout.UvToAngles(HeadLayout.DirectionToUv(v));
                // The pose that pushes the skin out furthest decides. If that is 5.00 in this
                // direction, the towel vertex must lie beyond 5.05.
                var skin = poses.Max(p => HeadSurface.Point(theta, phi, p).Length());
                Assert.True(v.Length() > skin + 0.05f, $"towel {place} cuts into the skin at ({theta:0.00}, {phi:0.00})");
            }
        }
    }

    [Fact]
    public void HairMeshesHugTheHeadWithoutCoveringTheFace()
    {
        for (var style = 0; style < HairMeshBuilder.Styles.Length; style++)
        {
            // Just in front of the eyes, the forehead and the mouth: hair stays behind the skin there.
            foreach (var spot in new[] { HeadLayout.EyeRight, HeadLayout.Mouth, HeadLayout.Nose, new Vector2(0, 0.3f) })
                Assert.True(HairMeshBuilder.Thickness(style, spot.X, spot.Y) < 0, $"{HairMeshBuilder.Styles[style]} covers the face at {spot}");
            // Positive thickness puts the hair outside the skin, so each style must cover this
            // spot high on the head, just as it must be negative at the face spots above.
            Assert.True(HairMeshBuilder.Thickness(style, 0.3f, 1.2f) > 0, $"{HairMeshBuilder.Styles[style]} leaves the crown bare");
        }
    }
}

/// <summary>The generated pictures shipped in assets/textures, which start-up loads instead of painting.</summary>
public class ShippedPictureTests
{
    /// <summary>
    /// Rows hold only the file name; the painter is looked up again by that name in the test.
    /// </summary>
    public static IEnumerable<object[]> Files() => Brindlecut.Game.Scene.Art.ArtTextures.Files.Select(f => new object[] { f.fileName });

    [Theory]
    [MemberData(nameof(Files))]
    public void ShippedCopyIsWhatTheCodePaintsToday(string fileName)
    {
        var folder = Path.Combine(ContentLoader.FindAssetsFolder()!, "textures");
        Assert.True(Engine.Texture2D.TryLoadPng(Path.Combine(folder, fileName), out var shipped, out var error), fileName + ": " + error + " (run tools/MaskGenerator)");
        var painted = Array.Find(Brindlecut.Game.Scene.Art.ArtTextures.Files, f => f.fileName == fileName).paint();
        // Compared first because the loop below uses one index for both pixel arrays.
        Assert.Equal((painted.width, painted.height), (shipped.width, shipped.height));
        var a = painted.GetPixels();
        var b = shipped.GetPixels();
        // Collects the largest difference in a single channel, alpha included, over the whole
        // picture. The limit 4/255 is about 0.0157, so 0.50 against 0.51 passes and 0.50 against
        // 0.52 fails.
        var worst = 0f;
        for (var i = 0; i < a.Length; i++)
            worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(a[i].r - b[i].r), Math.Abs(a[i].g - b[i].g)), Math.Max(Math.Abs(a[i].b - b[i].b), Math.Abs(a[i].a - b[i].a))));
        // Within a few steps of 8-bit rounding (soft gradients round either way): a painter changed
        // without running the generator shows here.
        Assert.True(worst <= 4f / 255f, $"{fileName} differs by {worst * 255:0.0}/255 (run tools/MaskGenerator)");
    }
}
