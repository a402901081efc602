/*
 * Checks the shop, upgrade and gallery scenery of a fully built game: what each piece contains,
 * what starts hidden, and whether the cameras see what they should. Each test gets its own
 * GameFixture and reaches the pieces through the scene property. Framing is tested by calculation,
 * without rendering: Pose describes a camera, and InView projects a point through it. The tool
 * table's slot order ties the parts together, because page k of the carousel sells skins for slot
 * k.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

/// <summary>The scene pieces the shop, upgrade and gallery screens drive, as the built game hands them out.</summary>
public class ShopSceneTests : IDisposable
{
    private readonly GameFixture fixture = new();
    private ShopSceneHandles scene => fixture.game.shopScene;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ScreenPiecesAreBuiltOnce()
    {
        // Uses a fixture of its own, so that nothing has touched the pieces before the checks.
        using var fresh = new GameFixture();
        var pieces = fresh.game.shopScene;
        Assert.True(pieces.toolTable.table.activeInHierarchy);

        // The shop and the upgrade screen are wired as the scene is built; the gallery waits for its first use.
        Assert.True(pieces.anyScreenBuilt);
        // Two reads must give the same object. A getter that built a new one each time would leave
        // screens driving pieces that others do not see.
        Assert.Same(pieces.gallery, pieces.gallery);
        Assert.Same(pieces.carousel, pieces.carousel);
    }

    [Fact]
    public void ToolTableHoldsTheDefaultSkinOfEachSlotsType()
    {
        var table = scene.toolTable;
        // The order is checked as well as the content, since the carousel test pairs these slots
        // with its pages by index.
        Assert.Equal(new[] { "Razor", "Scissors", "Trimmer" }, table.slots.Select(s => s.type));
        foreach (var slot in table.slots)
        {
            Assert.True(slot.parentTransform.IsChildOf(table.table.transform), slot.type);
            // Just one model hangs in the slot, the first skin, although the slot lists them all.
            Assert.Equal(1, slot.parentTransform.childCount);
            Assert.StartsWith(slot.type + " 1", slot.parentTransform.GetChild(0).name);
            // Skins are numbered from 1 and listed from 0, so skins[0] of the razor slot must be
            // Razor 1.
            Assert.Equal(Enumerable.Range(1, slot.skins.Count).Select(i => slot.type + " " + i), slot.skins.Select(s => s.name));
            Assert.True(slot.skins.Count >= PageSize);
        }
    }

    [Fact]
    public void EveryGalleryFrameTakesAPictureOfItsOwn()
    {
        var gallery = scene.gallery;
        Assert.Equal(10, gallery.frames.Count);
        foreach (var frame in gallery.frames)
        {
            var drawn = frame.frame.GetComponent<MeshRenderer>()!.sharedMaterials;
            // The handles must be the very materials the renderer draws with, or setting a texture
            // on them would change nothing on screen.
            Assert.Contains(frame.picture, drawn);
            Assert.Contains(frame.background, drawn);
            Assert.Same(gallery.defaultPicture, frame.picture.mainTexture);
            Assert.Same(gallery.normalBackground, frame.background.mainTexture);
        }
        // A photograph put into one frame shows there and nowhere else.
        var photo = new Texture2D(4, 4);
        gallery.frames[3].picture.mainTexture = photo;
        Assert.Single(gallery.frames, f => f.picture.mainTexture == photo);
        Assert.NotSame(gallery.normalBackground, gallery.specialBackground);
    }

    [Fact]
    public void EachUpgradeTypeShowsTheFirstOfAtLeastThreeLevels()
    {
        foreach (var type in PropMeshBuilder.UpgradeTypes)
        {
            var group = scene.upgrades.Group(type);
            Assert.NotNull(group);
            Assert.True(group.models.Count >= 3, type);
            Assert.Equal(Enumerable.Range(1, group.models.Count).Select(i => type + " " + i), group.models.Select(m => m.name));
            Assert.All(group.models, m => Assert.Same(group.parent, m.model.transform.parent));
            // All levels of a type share one parent, and only the first is active at the start.
            Assert.Equal(new[] { type + " 1" }, group.models.Where(m => m.model.activeSelf).Select(m => m.name));
        }
    }

    [Fact]
    public void UpgradeCameraIsItsOwnAndSeesOnlyTheUpgradeCorner()
    {
        var go = scene.upgrades.upgradeCamera;
        var cam = go.GetComponent<Camera>()!;
        Assert.False(go.activeSelf);
        Assert.NotSame(fixture.game.rig.gameCamera, cam);
        Assert.True(cam.depth > fixture.game.rig.gameCamera.depth, "the upgrade camera must draw over the game camera");

        // The camera is described as a pose so that InView can test it. InView ignores the clip
        // planes, which is why the far plane is checked separately by distance.
        var pose = Pose(go.transform.position, go.transform.eulerAngles, cam.fieldOfView);
        foreach (var group in scene.upgrades.groups)
            Assert.True(InView(pose, group.parent.position), group.type);
        // The barbershop lies beyond the far plane, so nothing of it can show.
        foreach (var far in new[] { scene.toolTable.table.transform.position, scene.gallery.frames[0].frame.transform.position, scene.carousel.pivot.position, Vector3.Zero })
            Assert.True(Vector3.Distance(go.transform.position, far) > cam.farClipPlane);
    }

    [Fact]
    public void CloseUpBackdropsWaitHiddenAndStayBehindTheHeadAsTheViewTurns()
    {
        var manager = fixture.game.manager;
        var rig = fixture.game.rig;
        Assert.Equal(3, manager.backgrounds.Length);
        Assert.All(manager.backgrounds, b => Assert.False(b.gameObject.activeSelf));

        manager.ShowBackgrounds();
        Assert.All(manager.backgrounds, b => Assert.True(b.gameObject.activeInHierarchy));
        foreach (var yaw in new[] { 0f, 60f, -80f })
        {
            // The backdrops are shown once and the pivot is turned afterwards, so they have to
            // follow the view without another call to ShowBackgrounds.
            rig.pivot.localEulerAngles = new Vector3(0, yaw, 0);
            var head = rig.pivot.position;
            var towardsCamera = Vector3.Normalize(rig.holder.position - head);
            // The middle picture lies straight behind the head, seen from the camera's post, and faces it.
            var middle = manager.backgrounds[1].transform;
            // The dot product with a unit vector is the signed distance along the line to the
            // camera, so less than -20 means more than 20 units behind the head.
            Assert.True(Vector3.Dot(middle.position - head, towardsCamera) < -20f, $"yaw {yaw}");
            // Two unit vectors less than 0.01 apart differ by about 0.6 degrees at most.
            Assert.True(Vector3.Distance(Vector3.Normalize(head - middle.position), towardsCamera) < 0.01f, $"yaw {yaw}");
        }
        manager.HideBackgrounds();
        Assert.All(manager.backgrounds, b => Assert.False(b.gameObject.activeSelf));
    }

    /// <summary>
    /// Six tiles make a page: five skins and one rug.
    /// </summary>
    private const int PageSize = 6;

    [Fact]
    public void TurningThePivotBringsEachPageOfSixTilesToTheFront()
    {
        var carousel = scene.carousel;
        Assert.Equal(3, carousel.pages.Count);
        // Kept outside the loop over pages, so a frame material shared between two pages is caught
        // as well as one shared within a page.
        var frames = new HashSet<Material>();
        for (var k = 0; k < carousel.pages.Count; k++)
        {
            var page = carousel.pages[k];
            Assert.Equal(PageSize, page.tiles.Count);
            // Page and slot are paired by index. The rugs begin at number 2, so pages 0, 1 and 2
            // carry Rug 2, Rug 3 and Rug 4.
            var type = scene.toolTable.slots[k].type;
            // Five skins of the page's tool and, last, a rug for the barbershop.
            Assert.Equal(Enumerable.Range(1, PageSize - 1).Select(i => type + " " + i).Append("Rug " + (k + 2)), page.tiles.Select(t => t.itemName));
            foreach (var tile in page.tiles)
            {
                var frame = tile.frameMeshRenderer.sharedMaterials[0]!;
                Assert.Equal("_Color", frame.mainColorProperty);
                // Each frame has to start in the unselected colour, which is read through the same
                // property that mainColorProperty names.
                Assert.Equal(ShopCarouselHandles.UnselectedColor, frame.GetColor("_Color"));
                Assert.True(frames.Add(frame), "each tile's frame needs a material of its own");
                Assert.True(tile.preview.activeInHierarchy);
            }
        }

        // The camera pose stays fixed while the pivot turns, so one position serves for all three
        // pages.
        var camera = carousel.cameraPose.targetPosition;
        for (var k = 0; k < carousel.pages.Count; k++)
        {
            // The turns are 0, 120 and 240 degrees, and after each the page with the same index
            // must be the nearest to the camera.
            carousel.pivot.localEulerAngles = new Vector3(0, k * 120f, 0);
            var nearest = carousel.pages.OrderBy(p => Vector3.Distance(p.page.position, camera)).First();
            Assert.Same(carousel.pages[k], nearest);
            // The page's face (−z) looks at the camera, and all its tiles are in the shot.
            var toCamera = Vector3.Normalize(camera - nearest.page.position);
            // A dot product above 0.98 allows the page to be turned at most about 11 degrees from
            // the camera.
            Assert.True(Vector3.Dot(-nearest.page.forward, toCamera) > 0.98f, $"page {k} is turned away");
            Assert.All(nearest.tiles, t => Assert.True(InView(carousel.cameraPose, t.tile.position), t.itemName));
            Assert.True(InView(carousel.cameraPose, nearest.priceLabel.position));
            // Neighbouring pages stand 120 degrees round the pivot from this one.
            foreach (var other in carousel.pages.Where(p => p != nearest))
            {
                var a = Flat(nearest.page.position - carousel.pivot.position);
                var b = Flat(other.page.position - carousel.pivot.position);
                // The flattened directions have length 1, so their dot product is the cosine of
                // the angle: -0.5 gives 120 degrees. The clamp is needed because rounding can push
                // it just past 1 or -1, where Acos returns NaN.
                Assert.Equal(120f, MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1)) * 180f / MathF.PI, 0.5f);
            }
        }
    }

    [Fact]
    public void GalleryPoseShowsEveryFrame()
    {
        var gallery = scene.gallery;
        Assert.All(gallery.frames, f => Assert.True(InView(gallery.cameraPose, f.frame.transform.position), f.frame.name));
        // The wide shot leaves the gallery, the upgrade corner and the carousel out.
        var wide = Pose(Manager.WideShotPosition, Manager.WideShotEuler, 55f);
        Assert.All(gallery.frames, f => Assert.False(InView(wide, f.frame.transform.position), f.frame.name));
        Assert.False(InView(wide, scene.carousel.pivot.position));
        // The point tested is 12 units above the table's origin, not the origin itself.
        Assert.True(InView(wide, scene.toolTable.table.transform.position + new Vector3(0, 12, 0)), "the tool table belongs in the wide shot");
    }

    /// <summary>
    /// Drops the height and scales to length 1. The input must not be vertical, since a zero vector
    /// cannot be normalised.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    private static TweenCameraProperties Pose(Vector3 position, Vector3 euler, float fieldOfView) =>
        new() { targetPosition = position, targetRotation = euler, fieldOfView = fieldOfView };

    /// <summary>Whether a point falls inside a portrait window's picture from a camera pose.</summary>
    private static bool InView(TweenCameraProperties pose, Vector3 point, float aspect = 540f / 960f)
    {
        // Moves the point into the camera's own space by subtracting the position and undoing the
        // rotation, so that Z is the depth in front of the lens.
        var local = Vector3.Transform(point - pose.targetPosition, Quaternion.Inverse(Rotation.Euler(pose.targetRotation)));
        // Points level with or behind the camera are refused first. The divisions below would
        // otherwise fail on zero depth or accept a mirrored point.
        if (local.Z <= 0) return false;
        // Dividing by 360 instead of 180 gives half the vertical field of view in radians. For 55
        // degrees that is the tangent of 27.5 degrees, about 0.52.
        var tan = MathF.Tan(pose.fieldOfView * MathF.PI / 360f);
        // The width limit is the height limit times the aspect of 0.5625. At 55 degrees and a
        // depth of 10, a point may lie about 5.2 up or down but only 2.9 to either side.
        return MathF.Abs(local.Y / local.Z) <= tan && MathF.Abs(local.X / local.Z) <= tan * aspect;
    }
}
