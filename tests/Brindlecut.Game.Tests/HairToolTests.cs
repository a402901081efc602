/*
 * Exercises the grooming tools one at a time: how they join a level, take their turn, cut strands,
 * finish and clean up after themselves. Most tests start from Quiet, put a LevelObject on the
 * manager and call the tool's Create, which grows its strands and adds it to the equipment list
 * when the level has work for it. A turn then begins by setting equipmentIndex to 0 and calling
 * StartNextEquipment. SolidMask supplies one-colour masks through the static
 * ContentTextures.Loader, so the tests that use it set the loader back to null in a finally block.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class HairToolTests
{
    /// <summary>
    /// Numbers the solid masks, so each call to SolidMask gets a texture name not used before.
    /// </summary>
    private static int textureCase;

    /// <summary>A game whose level cycle is held still, so a test drives the tools itself.</summary>
    private static GameFixture Quiet()
    {
        // With skipTools off the tools really take their turns, and with the manager's object
        // inactive only the test starts them.
        var f = new GameFixture { skipTools = false };
        f.game.manager.gameObject.SetActive(false);
        return f;
    }

    /// <summary>
    /// Single makes the lookup throw when the play order holds no tool of the type, or more than
    /// one.
    /// </summary>
    private static T Tool<T>(GameFixture f) where T : Equipment => f.game.manager.equipmentManager!.playOrder.OfType<T>().Single();

    // The brow trimmer on a unibrow level, its turn started and two seconds run.
    private static EyeBrowTrimmer StartedUnibrowTrimmer(GameFixture f)
    {
        var tools = f.game.manager.equipmentManager!;
        var trimmer = Tool<EyeBrowTrimmer>(f);
        f.game.manager.levelObject = new LevelObject { eyebrowTexture = new TextureRef("brows_unibrow.png") };
        // Create must come before the turn starts, because that is where the trimmer grows its
        // strands and joins the equipment list.
        trimmer.Create();
        tools.equipmentIndex = 0;
        tools.StartNextEquipment();
        f.Run(2f);
        return trimmer;
    }

    /// <summary>A level whose mask for <paramref name="type"/> is one colour all over.</summary>
    private static LevelObject SolidMask(ToolType type, Color color)
    {
        // The loader installed here answers to this one name and returns null for others. A second
        // call replaces it, so a tool has to run Create on its level before the next mask is made.
        var name = $"hair-solid-{textureCase++}.png";
        ContentTextures.Loader = n => n == name ? Solid(color) : null;
        var level = new LevelObject();
        var mask = new TextureRef(name);
        // A type without a case here gets a level that has no mask at all.
        switch (type)
        {
            case ToolType.BeardShaver: level.beardTexture = mask; break;
            case ToolType.HairShaver: level.hairTexture = mask; break;
            case ToolType.EyebrowTrim: level.eyebrowTexture = mask; break;
        }
        return level;
    }

    private static Texture2D Solid(Color c)
    {
        var t = new Texture2D(8, 4);
        t.Fill(c);
        return t;
    }

    /// <summary>
    /// A brow mask filled with Target grows strands that all have correctCutHair set, as the brow
    /// mask test below asserts.
    /// </summary>
    private static readonly Color Target = new(0.9f, 0.1f, 0f, 1f), Wrong = new(0.1f, 0.9f, 0f, 1f);

    public static TheoryData<ToolType> BuiltKinds()
    {
        var data = new TheoryData<ToolType>();
        foreach (var kind in ToolKinds.All)
        {
            // The contract test finds its tool in the play order by type with Single, so a kind
            // with no build is not offered to it.
            if (kind.build is not null) data.Add(kind.type);
        }
        return data;
    }

    [Fact]
    public void TheSweepsRoughLookNeverLeavesOutTheShellARayMeets()
    {
        // Compares the quick estimate with real raycasts. For each pair of angles, Near returns a
        // bit mask of the shells the ray might meet, and the shell actually hit must be among
        // them. Extra shells in the mask are allowed; a missing one fails. The grid is 120 by 480
        // angles, or 57,600 rays for each tool.
        using var f = Quiet();
        var tools = f.game.manager.equipmentManager!;
        // Somewhere off the origin and turned, as the customer sits during a set-up.
        var customer = f.game.manager.currentCharacter!.transform;
        customer.position = new Vector3(-3.7f, 0.2f, 1.1f);
        customer.localEulerAngles = new Vector3(0f, 71f, 0f);
        foreach (var tool in new HairTool[] { tools.shaver!, tools.hairShaver!, tools.eyeBrowTrimmer! })
        {
            var anchors = tool.anchors!;
            var pivot = anchors.pivotPoint!;
            var ray = anchors.rayPoint!;
            // The order of this list fixes the bits: the shell at index 2 is bit 1 << 2, or 4, in
            // the mask that Near returns.
            var shells = tool.settings.shells.Select(i => anchors.Shell(i)!).ToList();
            foreach (var s in shells) s.enabled = true;
            var centre = pivot.position;
            var length = Vector3.Distance(centre, ray.position);
            // Built only after the customer has been moved and turned, from the same pivot, ray
            // point and length that the raycasts use.
            var reach = new HairTool.ShellReach(pivot, ray, shells, length);
            var hits = 0;
            for (var a = 0f; a < 180f; a += 1.5f)
            {
                // One row serves all 480 values of b, so the part that depends only on a is worked
                // out once.
                var row = reach.Row(Rotation.EulerXY(0f, a));
                for (var b = 0f; b < 360f; b += 0.75f)
                {
                    pivot.localRotation = Rotation.Euler(0f, a, b);
                    var from = ray.position;
                    if (!Physics.Raycast(from, centre - from, out var hit, length, 1 << Layers.HairShell)) continue;
                    hits++;
                    var shell = shells.IndexOf(hit.collider);
                    Assert.True((reach.Near(row, b, centre) & (1 << shell)) != 0, $"{tool.GetType().Name} ray at a={a} b={b} meets shell {shell}");
                }
            }
            // Without a minimum number of hits the sweep would also pass when no ray met a shell.
            Assert.True(hits > 100, $"{tool.GetType().Name}: {hits} rays met its shells");
            // Switched off again so that the next tool's rays cannot hit this tool's shells, which
            // would not be in its list.
            foreach (var s in shells) s.enabled = false;
        }
    }

    /// <summary>Everything that hangs on the figures where tools put their work.</summary>
    private static int ChildrenOnFigures(GameFixture f)
    {
        var customer = f.game.manager.currentCharacter!;
        var target = f.game.manager.targetCharacter!;
        // Only direct children are counted, so the number is useful as a before and after
        // comparison rather than as a count of strands.
        var n = customer.faceCenter!.childCount + customer.targetFaceCenter!.childCount;
        foreach (var p in customer.eyeBrowParents) n += p!.childCount;
        foreach (var p in target.eyeBrowParents) n += p!.childCount;
        return n;
    }

    [Theory]
    [MemberData(nameof(BuiltKinds))]
    public void EveryToolKeepsTheToolContract(ToolType type)
    {
        using var f = Quiet();
        var manager = f.game.manager;
        var tools = manager.equipmentManager!;
        var tool = tools.playOrder.Single(t => t.toolType == type);
        // Taken before Create, as the baseline the figures must return to after Clean.
        var bare = ChildrenOnFigures(f);

        // A level without the tool's work leaves it out.
        manager.levelObject = new LevelObject();
        tool.Create();
        Assert.DoesNotContain(tool, tools.equipments);

        // The first shipped level that needs the tool: creating twice joins once.
        manager.levelObject = f.game.content.levelDatas.SelectMany(d => d.levels).First(l => ToolKinds.Uses(l, type));
        tool.Create();
        tool.Create();
        Assert.Single(tools.equipments, tool);

        tools.equipmentIndex = 0;
        tools.StartNextEquipment();
        f.Run(2f);
        Assert.True(f.game.ui.inputPanel!.activeSelf);
        // The second Stop checks that stopping a tool that has already stopped does no harm.
        tool.Stop();
        tool.Stop();
        Assert.False(tool.gameObject.activeSelf);
        Assert.False(f.game.ui.inputPanel!.activeSelf);

        tool.Clean();
        // One step passes before the count, so that removals which take effect during a step are
        // included.
        f.world.Step(0.02f);
        Assert.Equal(bare, ChildrenOnFigures(f));
        if (tool is HairTool hair)
        {
            Assert.Empty(hair.strands);
            Assert.Empty(hair.targets);
        }
    }

    [Fact]
    public void TheClippersBladeSwingsThreeStepsOutAndThreeBackAndResumesWhereItStopped()
    {
        // StartAction moves the blade at once, without waiting for a step, which is why a position
        // is read straight after each call. The two steps between StopAction and the second
        // StartAction must leave the blade alone: it stops at 0.01 on its way back and resumes at
        // -0.01, then -0.03, where it turns.
        using var f = Quiet();
        var clipper = Tool<HairShaver>(f);
        clipper.gameObject.SetActive(true);
        var xs = new List<float>();
        clipper.StartAction(Vector2.Zero);
        xs.Add(clipper.blade!.localPosition.X);
        for (var i = 0; i < 3; i++)
        {
            f.world.Step(0.02f);
            xs.Add(clipper.blade.localPosition.X);
        }
        clipper.StopAction();
        f.world.Step(0.02f);
        f.world.Step(0.02f);
        clipper.StartAction(Vector2.Zero);
        xs.Add(clipper.blade.localPosition.X);
        for (var i = 0; i < 2; i++)
        {
            f.world.Step(0.02f);
            xs.Add(clipper.blade.localPosition.X);
        }
        float[] expected = [-0.01f, 0.01f, 0.03f, 0.01f, -0.01f, -0.03f, -0.01f];
        Assert.Equal(expected.Length, xs.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], xs[i], 4);
    }

    [Fact]
    public void ATargetHeadStrandIsCutWithAWinceWhileATargetBeardStrandIsNeverArmed()
    {
        using var f = Quiet();
        try
        {
            var manager = f.game.manager;
            var clipper = Tool<HairShaver>(f);
            var razor = Tool<Shaver>(f);
            // The clipper grows from its mask before the razor's mask is made, because the second
            // SolidMask call replaces the loader.
            manager.levelObject = SolidMask(ToolType.HairShaver, Target);
            clipper.Create();
            manager.levelObject = SolidMask(ToolType.BeardShaver, Target);
            razor.Create();
            Assert.NotEmpty(clipper.hairs);
            Assert.NotEmpty(razor.beards);
            clipper.EnableColliders();
            razor.EnableColliders();
            Assert.All(razor.beards, b => Assert.False(b.hairCollider!.enabled));
            Assert.All(clipper.hairs, h => Assert.True(h.hairCollider!.enabled));

            var strand = clipper.hairs[0];
            manager.gameObject.SetActive(true);
            // Stands in for the clipper's blade: a kinematic trigger placed on the centre of the
            // strand's collider, so a single physics step brings the contact.
            var blade = new GameObject("Blade");
            blade.AddComponent<SphereCollider>().isTrigger = true;
            blade.AddComponent<Rigidbody>().isKinematic = true;
            blade.transform.position = strand.hairCollider!.bounds.center;
            f.world.Step(0.02f);
            Assert.True(strand.fallenHair);
            Assert.Equal(1, Haptics.Count(HapticStrength.Heavy));
        }
        finally
        {
            ContentTextures.Loader = null;
        }
    }

    [Theory]
    [InlineData(1f, 2f, 0)]
    [InlineData(2f, 1f, 1)]
    [InlineData(1.5f, 1.5f, 1)] // a tie hangs on parent 1
    public void ABrowStrandHangsOnTheNearerBrowParent(float to0, float to1, int side)
    {
        // The world comes first because the objects below are created without being given one.
        _ = new World();
        var p0 = new GameObject("p0").transform;
        var p1 = new GameObject("p1").transform;
        // The strand sits at the origin with the parents on either side of it, so the two
        // distances are simply to0 and to1.
        p0.position = new Vector3(-to0, 0, 0);
        p1.position = new Vector3(to1, 0, 0);
        Assert.Equal(side, EyeBrowTrimmer.BrowSide(Vector3.Zero, p0, p1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void NaturalBrowsDecideWhetherTheTargetLookGrows(int natural, bool targetsGrow)
    {
        using var f = Quiet();
        var manager = f.game.manager;
        var trimmer = Tool<EyeBrowTrimmer>(f);
        // Set before Create, since that call decides which strands grow. With 0 only the wrong
        // strands appear; with 1 the target ones grow as well.
        AdsManager.Instance.naturalEyebrowEnabled = natural;
        manager.levelObject = new LevelObject { eyebrowTexture = new TextureRef("brows_natural.png") };
        trimmer.Create();

        Assert.Contains(trimmer, manager.equipmentManager!.equipments);
        Assert.Contains(trimmer.eyebrows, s => !s.correctCutHair);
        Assert.Equal(targetsGrow, trimmer.eyebrows.Any(s => s.correctCutHair));
        // Every strand rides the nearer of the customer's brows; its marker the same side of the reference figure.
        var customer = manager.currentCharacter!;
        Assert.All(trimmer.eyebrows, s =>
        {
            // IndexOf gives -1 for a strand hung on anything but the customer's two brows, and the
            // range check turns that into a failure.
            var side = Array.IndexOf(customer.eyeBrowParents, s.transform.parent);
            Assert.InRange(side, 0, 1);
            Assert.Equal(side, EyeBrowTrimmer.BrowSide(s.transform.position, customer.eyeBrowParents[0], customer.eyeBrowParents[1]));
        });
        Assert.All(trimmer.targetEyebrows, m => Assert.Contains(m.parent, manager.targetCharacter!.eyeBrowParents));
    }

    [Fact]
    public void ABrowMaskWithOnlyTheTargetLookLeavesTheTrimmerOutButGrowsTheBrows()
    {
        using var f = Quiet();
        try
        {
            var trimmer = Tool<EyeBrowTrimmer>(f);
            f.game.manager.levelObject = SolidMask(ToolType.EyebrowTrim, Target);
            trimmer.Create();
            // With no wrong strand there is nothing to trim, so the tool takes no turn, yet the
            // customer still needs brows to be seen.
            Assert.DoesNotContain(trimmer, f.game.manager.equipmentManager!.equipments);
            Assert.NotEmpty(trimmer.eyebrows);
            Assert.All(trimmer.eyebrows, s => Assert.True(s.correctCutHair));
        }
        finally
        {
            ContentTextures.Loader = null;
        }
    }

    [Fact]
    public void TheTrimmerChecksItsProgressOnlyOnDragSteps()
    {
        using var f = Quiet();
        var tools = f.game.manager.equipmentManager!;
        var trimmer = StartedUnibrowTrimmer(f);
        var wrong = trimmer.eyebrows.Where(s => !s.correctCutHair).ToList();
        // All but one fallen: with 50 or more that is past 0.98.
        Assert.True(wrong.Count >= 50);
        foreach (var s in wrong.Skip(1)) s.fallenHair = true;

        // A second without dragging must not finish the trimmer, although enough strands are
        // already down.
        f.Run(1f);
        Assert.True(trimmer.gameObject.activeSelf);
        Assert.Equal(0, trimmer.selfFinished);

        // One drag step is enough: it drops the strand still standing, switches the trimmer off
        // and counts it as finished by the player.
        trimmer.Move(new Vector2(1f, 0f));
        Assert.Equal(1, trimmer.selfFinished);
        Assert.All(wrong, s => Assert.True(s.fallenHair));
        Assert.False(trimmer.gameObject.activeSelf);
        Assert.Equal("EyebrowTrim:1/1", tools.TallySummary());
    }

    [Fact]
    public void TheBuiltInPlayerFinishesATrimmerWhoseLastStrandsFellAfterItsLastDragStep()
    {
        using var f = Quiet();
        InputState.SetScreenSize(540, 960);
        var tools = f.game.manager.equipmentManager!;
        var trimmer = StartedUnibrowTrimmer(f);
        // Each wrong strand is marked fallen before any drag, so there is nothing left to aim at.
        // The player still has to make a drag step, because only then does the trimmer check its
        // progress.
        foreach (var s in trimmer.eyebrows.Where(s => !s.correctCutHair)) s.fallenHair = true;

        var hand = new GameObject("Hand").AddComponent<AutoPlayer>();
        // The component is disabled so that it does not play by itself; the route player below
        // uses it only as its hand.
        hand.enabled = false;
        var player = new HairRoutePlayer(BladeReach.Trimmer);
        Assert.True(f.RunUntil(() =>
        {
            if (tools.Current == trimmer) player.Play(trimmer, hand);
            return trimmer.selfFinished == 1;
        }, 2f));
    }

    [Fact]
    public void TheToolsPairListsEachKindPlayedInPlayOrder()
    {
        using var f = Quiet();
        var tools = f.game.manager.equipmentManager!;
        // Entered out of play order on purpose. The summary must put the shaver first, write own
        // before played (4 of 5 as 4/5) and leave out the towel, whose played count is 0.
        tools.tallies[ToolType.EyebrowTrim] = new ToolTally { played = 1, own = 1 };
        tools.tallies[ToolType.Towel] = new ToolTally();
        tools.tallies[ToolType.BeardShaver] = new ToolTally { played = 5, own = 4 };
        Assert.Equal("BeardShaver:4/5,EyebrowTrim:1/1", tools.TallySummary());
    }
}
