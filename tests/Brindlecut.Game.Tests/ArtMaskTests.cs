/*
 * Checks the hair masks against the head: where strands land, how many are to be kept or cut, and
 * whether the collision shells reach them. Each test finds the mask's recipe or pixels by file
 * name, and ShellsFor turns the recipe's area into shell indices. A pixel grows a strand when its
 * alpha is above 0.6; the sweep, the counting test and the coverage test each hold that limit, so
 * a change must be made in all three.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

/// <summary>
/// Grows each mask the way the hair tools do: rays from outside the head at its centre, against
/// the collision shells of the mask's area, reading the mask at the hit's texture coordinate.
/// </summary>
public class ArtMaskTests
{
    private const int SweepLayer = 20;

    /// <summary>
    /// Built from HairMasks.All, so a newly added recipe is tested without a change here.
    /// </summary>
    public static TheoryData<string> Masks()
    {
        var data = new TheoryData<string>();
        foreach (var r in HairMasks.All) data.Add(r.fileName);
        return data;
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void StrandsGrowOnlyInTheirArea(string file)
    {
        var recipe = HairMasks.Find(file);
        var mask = ArtLibrary.Mask(file);
        var hits = Sweep(ShellsFor(recipe.area), mask);
        // Checked before the loop, because with no hits the loop would pass without testing
        // anything.
        Assert.True(hits.Count > 60, $"{file}: only {hits.Count} strands");
        foreach (var (p, _) in hits)
        {
            switch (recipe.area)
            {
                case HairMasks.HairArea.Beard:
                    Assert.True(p.Y > HeadLayout.NeckY, $"{file}: strand below the jaw at {p}");
                    // Below the nose, except the sideburns in front of the ears, which stay under the eyes.
                    var sideburn = MathF.Abs(p.X) > 2.2f;
                    // The upper limit depends on the side: at X = 2.5 a strand may reach the eye
                    // line, at X = 1 only the bottom of the nose.
                    Assert.True(p.Y < (sideburn ? HeadLayout.EyeLineY : HeadLayout.NoseBottomY), $"{file}: strand too high at {p}");
                    Assert.True(p.Z > -1.5f, $"{file}: strand behind the ears at {p}");
                    break;
                case HairMasks.HairArea.Scalp:
                    // In front of the temples the hair stays well above the brows.
                    var onFace = MathF.Abs(MathF.Atan2(-p.X, p.Z)) < 0.85f && p.Y < 1.45f;
                    // The angle is measured round the head from straight ahead, and 0.85 radians
                    // is about 49 degrees. A point at X = 1, Z = 4 lies at about 0.24, so it
                    // counts as face when its Y is below 1.45.
                    Assert.False(onFace, $"{file}: strand on the face at {p}");
                    Assert.True(p.Y > -3f, $"{file}: strand on the neck at {p}");
                    Assert.True(DistanceToEar(p) > 0.6f, $"{file}: strand on an ear at {p}");
                    break;
                case HairMasks.HairArea.Brows:
                    var brow = MathF.Min(Vector3.Distance(p, BrowCentre(0)), Vector3.Distance(p, BrowCentre(1)));
                    // A strand passes near either brow centre, or in the strip between the brows,
                    // where the distance to both centres may be larger.
                    Assert.True(brow < 1.7f || (MathF.Abs(p.X) < 0.7f && p.Y > 0.9f), $"{file}: strand off the brows at {p}");
                    break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void EveryMaskHasStrandsToCutAndTheTargetLooksHaveStrandsToKeep(string file)
    {
        var mask = ArtLibrary.Mask(file);
        int keep = 0, cut = 0;
        foreach (var c in mask.GetPixels())
        {
            if (c.a <= 0.6f) continue;
            // More red than green marks a strand to keep. Equal values count as a strand to cut.
            if (c.r > c.g) keep++; else cut++;
        }
        Assert.True(cut > 50, $"{file}: {cut} strands to cut");
        var cleanShave = file is "beard_stubble.png" or "hair_buzz.png";
        // These two looks remove all the hair, so a single strand to keep would be wrong; the
        // other masks need more than 50.
        if (cleanShave) Assert.Equal(0, keep);
        else Assert.True(keep > 50, $"{file}: {keep} strands to keep");
    }

    [Fact]
    public void ShellsCoverEveryTexelThatGrowsHair()
    {
        foreach (var recipe in HairMasks.All)
        {
            var mask = ArtLibrary.Mask(recipe.fileName);
            var shells = ShellsFor(recipe.area);
            // Samples every third texel in both directions, one in nine, to keep the test short.
            for (var y = 0; y < mask.height; y += 3)
            {
                for (var x = 0; x < mask.width; x += 3)
                {
                    if (mask.GetPixel(x, y).a <= 0.6f) continue;
                    // Half a texel is added to sample the texel's centre: x = 0 in a mask 512 wide
                    // gives u = 0.5 / 512.
                    var (t, p) = HeadLayout.UvToAngles(new Vector2((x + 0.5f) / mask.width, (y + 0.5f) / mask.height));
                    Assert.True(shells.Any(s => HeadShells.Covers(s, t, p)), $"{recipe.fileName}: texel {x},{y} has no shell");
                }
            }
        }
    }

    /// <summary>
    /// Beard is handled by the last arm, which would also take a newly added area, so a new area
    /// needs its own arm here.
    /// </summary>
    private static int[] ShellsFor(HairMasks.HairArea area) => area switch
    {
        HairMasks.HairArea.Brows => new[] { 0, 1, 2 },
        HairMasks.HairArea.Scalp => new[] { 3, 4, 5, 6 },
        _ => new[] { 7 },
    };

    /// <summary>
    /// Returns the hit point and mask colour of each ray that lands on a growing pixel. The objects
    /// and the raycasts are not handed the world, so it must be created first, and KeepAlive at the
    /// end stops it from being collected during the sweep.
    /// </summary>
    private static List<(Vector3 point, Color pixel)> Sweep(int[] shells, Texture2D mask)
    {
        var world = new World();
        foreach (var s in shells)
        {
            var go = new GameObject(HeadShells.Names[s]) { layer = SweepLayer };
            go.AddComponent<MeshCollider>().sharedMesh = ArtLibrary.Shell(s);
        }
        var hits = new List<(Vector3, Color)>();
        var reach = HeadLayout.RayPointLocalX * HeadLayout.ToolPivotScale;
        // Steps of 1.5 degrees give 120 x 240 = 28,800 rays.
        for (var a = 0f; a < 180f; a += 1.5f)
        {
            for (var b = 0f; b < 360f; b += 1.5f)
            {
                var dir = Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, a, b));
                // The ray starts outside, points at the centre and is exactly long enough to reach
                // it, so it cannot go on to the far side of the head. The layer mask limits it to
                // the shells made above.
                if (!Physics.Raycast(dir * reach, -dir, out var hit, reach, 1 << SweepLayer)) continue;
                var px = Mathf.RoundToInt(hit.textureCoord.X * mask.width);
                var py = Mathf.RoundToInt(hit.textureCoord.Y * mask.height);
                // Rounding can land one past the edge: u = 1 in a mask 512 wide gives 512, which
                // is brought back to 511.
                var c = mask.GetPixel(Math.Min(px, mask.width - 1), Math.Min(py, mask.height - 1));
                if (c.a > 0.6f) hits.Add((hit.point, c));
            }
        }
        GC.KeepAlive(world);
        return hits;
    }

    private static Vector3 BrowCentre(int side) => HeadMeshBuilder.SurfacePointAt(side == 0 ? HeadLayout.BrowRight : HeadLayout.BrowLeft);

    private static float DistanceToEar(Vector3 p) =>
        MathF.Min(Vector3.Distance(p, HeadMeshBuilder.SurfacePointAt(HeadLayout.EarRight)), Vector3.Distance(p, HeadMeshBuilder.SurfacePointAt(HeadLayout.EarLeft)));
}
