/*
 * Checks the life of a hair strand from growth to cut, fall and removal. StrandAndBlade sets up a
 * strand and a blade, and Touch passes the blade through it in two physics steps. A cut strand is
 * parented to a falling body from the FallingStrands pool, which takes the body back when the fall
 * ends or the strand is destroyed. The last two tests cover clearing a grown level and the random
 * thinning of tufts.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class StrandTests
{
    /// <summary>One armed beard strand in front of the customer's face and a kinematic blade beside it.</summary>
    private static (Beard strand, Transform blade) StrandAndBlade(GameFixture f, bool target)
    {
        var anchors = f.game.manager.currentCharacter!;
        var template = HairAssets.Instance.Kind(0).hairObject!;
        var strand = (Beard)EngineObject.Instantiate(template, anchors.faceCenter);
        strand.transform.position = anchors.faceCenter!.position + new Vector3(0, 0, -20);
        strand.correctCutHair = target;
        strand.hairCollider!.enabled = true;
        var blade = new GameObject("Blade");
        // A trigger on a kinematic body reports contact without pushing the strand, and it goes
        // only where the test puts it.
        blade.AddComponent<SphereCollider>().isTrigger = true;
        blade.AddComponent<Rigidbody>().isKinematic = true;
        blade.transform.position = strand.transform.position + new Vector3(5, 0, 0);
        return (strand, blade.transform);
    }

    /// <summary>
    /// The first step lets physics see the overlap; the second, with the blade 5 units away, ends
    /// it so that a later touch counts as a new contact.
    /// </summary>
    private static void Touch(GameFixture f, Beard strand, Transform blade)
    {
        blade.position = strand.hairCollider!.bounds.center;
        f.world.Step(0.02f);
        blade.position += new Vector3(5, 0, 0);
        f.world.Step(0.02f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ACutStrandFallsOnceAndATargetCutMakesTheCustomerWince(bool target, int winces)
    {
        using var f = new GameFixture();
        var (strand, blade) = StrandAndBlade(f, target);
        Touch(f, strand, blade);
        Assert.True(strand.fallenHair);
        // Off the face, riding a falling body of the pool.
        var body = strand.transform.parent!.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.False(body!.isKinematic);
        Assert.Equal(BodyHair.FallenLayer, strand.gameObject.layer);
        Assert.False(strand.hairCollider!.enabled);
        Assert.Equal(winces, Haptics.Count(HapticStrength.Heavy));
        var start = strand.transform.position.Y;
        f.Run(0.5f);
        Assert.True(strand.transform.position.Y < start);

        // With the earlier half second this makes 1.1 s, by which time the fall is over. Touching
        // the strand again must add no further wince, and the strand ends inactive and detached
        // from the pool's body.
        f.Run(0.6f);
        Touch(f, strand, blade);
        Assert.Equal(winces, Haptics.Count(HapticStrength.Heavy));
        Assert.False(strand.gameObject.activeSelf);
        Assert.Null(strand.transform.parent);
        Assert.Empty(strand.gameObject.GetComponents<Rigidbody>());
    }

    [Fact]
    public void FallingBodiesAreReusedAndAClearedStrandGivesItsBack()
    {
        using var f = new GameFixture();
        var pool = FallingStrands.Instance;
        var (first, blade) = StrandAndBlade(f, false);
        Touch(f, first, blade);
        var body = first.transform.parent;
        // The first fall has to finish before the second cut, or its body would still be in use
        // and could not be reused.
        f.Run(1.1f);
        Assert.Equal(0, pool.FallingCount);

        // The next cut rides the same body.
        var (second, blade2) = StrandAndBlade(f, false);
        Touch(f, second, blade2);
        Assert.Same(body, second.transform.parent);
        Assert.Equal(1, pool.CarrierCount);

        // A strand destroyed mid-fall (the level cleared away) frees its body at once.
        EngineObject.Destroy(second.gameObject);
        f.world.Step(0.02f);
        f.world.Step(0.02f);
        Assert.Equal(0, pool.FallingCount);
        Assert.Equal(1, pool.CarrierCount);
        // The freed body is kept but switched off: the pool still counts one carrier and none
        // falling.
        Assert.False(body!.gameObject.activeSelf);
    }

    [Fact]
    public void CleanLeavesNoStrandsOrMarkers()
    {
        using var f = new GameFixture();
        var shaver = f.game.manager.equipmentManager!.shaver!;
        DataManager.Instance.Level = 2;
        Assert.True(f.RunUntil(() => shaver.beards.Count > 0, 10));
        // Without strands and targets present beforehand, the empty checks after Clean would prove
        // nothing.
        Assert.NotEmpty(shaver.targetBeards);
        var anchors = f.game.manager.currentCharacter!;
        shaver.Clean();
        f.world.Step(0.02f);
        Assert.Empty(shaver.beards);
        Assert.Empty(shaver.targetBeards);
        Assert.Equal(0, anchors.faceCenter!.childCount);
        Assert.Equal(0, anchors.targetFaceCenter!.childCount);
    }

    [Fact]
    public void AboutFiftyFivePercentOfTuftsShow()
    {
        using var f = new GameFixture();
        var group = new GameObject("Tufts").AddComponent<HairGroup>();
        for (var i = 0; i < 1000; i++) group.hairs.Add(new GameObject("tuft"));
        group.ShowRandomHairs();
        // 55 percent of 1000 is 550. If each tuft is drawn independently the standard deviation is
        // about 16, so the 50 either side leaves roughly three deviations for chance.
        Assert.InRange(group.hairs.Count(h => h!.activeSelf), 500, 600);
    }
}
