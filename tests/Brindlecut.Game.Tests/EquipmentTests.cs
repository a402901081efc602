/*
 * Tests how tools join a level, share one strand budget, and turn drags into tool and camera
 * movement. Fake tools replace the scene's play order; when the manager initializes, those with
 * work add their strands to its shared hairCount and join, and are trimmed if the total is over
 * maxHairCount. Other tests call the real razor, the drag scaling and the camera turn directly.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class EquipmentTests
{
    /// <summary>A tool that has work exactly when told so, and counts the strands it pretends to hold.</summary>
    private sealed class FakeTool : Equipment, IStrandBudget
    {
        public bool hasWork;
        public int strands;

        /// <summary>
        /// A tool that returns early never joins, so it stays out of the manager's equipments list
        /// and adds nothing to hairCount.
        /// </summary>
        public override void Create()
        {
            if (!hasWork) return;
            var tools = Manager.Instance.equipmentManager!;
            tools.hairCount += strands;
            tools.Join(this);
        }

        public void CleanExcessiveHairs(float amount)
        {
            // The old count leaves the shared total before the trim and the new one enters after
            // it, so hairCount stays the sum over the tools. With 3000 strands and amount 1.2,
            // 3000 / 1.2 = 2500 stay and 500 go.
            var tools = Manager.Instance.equipmentManager!;
            tools.hairCount -= strands;
            strands -= Mathf.RoundToInt(strands - strands / amount);
            tools.hairCount += strands;
        }

        public int budgetOrder => ToolKinds.Of(toolType).playSlot;
    }

    /// <summary>
    /// Swaps the scene's own tools for one fake per kind, in the order of ToolKinds.All. It must
    /// run before Initialize, which builds the level from playOrder.
    /// </summary>
    private static (EquipmentManager tools, Dictionary<ToolType, FakeTool> fakes) FakeOrder(GameFixture f)
    {
        var tools = f.game.manager.equipmentManager!;
        tools.playOrder.Clear();
        var fakes = new Dictionary<ToolType, FakeTool>();
        foreach (var type in ToolKinds.All.Select(k => k.type))
        {
            var tool = new GameObject(type.ToString()).AddComponent<FakeTool>();
            tool.toolType = type;
            tools.playOrder.Add(tool);
            fakes[type] = tool;
        }
        return (tools, fakes);
    }

    [Fact]
    public void ALevelListsOnlyTheToolsWithWorkInPlayOrder()
    {
        using var f = new GameFixture();
        var (tools, fakes) = FakeOrder(f);
        // Work is given in the reverse of the expected order, so the result must come from the
        // play order and not from these assignments.
        fakes[ToolType.Towel].hasWork = true;
        fakes[ToolType.NoseWax].hasWork = true;
        tools.Initialize();
        Assert.Equal([fakes[ToolType.NoseWax], fakes[ToolType.Towel]], tools.equipments.Cast<FakeTool>());
    }

    [Theory]
    [InlineData(3000, 3000, 5000, 2500, 2500)] // amount 1.2: each kind keeps 1 / 1.2
    [InlineData(2500, 2500, 5000, 2500, 2500)] // exactly the budget: nothing goes
    [InlineData(100, 50, 5000, 100, 50)]
    public void StrandsAreTrimmedToTheBudget(int beard, int head, int budget, int beardLeft, int headLeft)
    {
        using var f = new GameFixture();
        var (tools, fakes) = FakeOrder(f);
        tools.maxHairCount = budget;
        fakes[ToolType.BeardShaver].hasWork = fakes[ToolType.HairShaver].hasWork = true;
        fakes[ToolType.BeardShaver].strands = beard;
        fakes[ToolType.HairShaver].strands = head;
        tools.Initialize();
        Assert.Equal(beardLeft, fakes[ToolType.BeardShaver].strands);
        Assert.Equal(headLeft, fakes[ToolType.HairShaver].strands);
        Assert.Equal(beardLeft + headLeft, tools.hairCount);
    }

    [Fact]
    public void TheRazorGivesBackItsShareOfTheBudget()
    {
        using var f = new GameFixture();
        var tools = f.game.manager.equipmentManager!;
        var shaver = tools.shaver!;
        // The razor holds 3000 of the 6000 counted strands. Trimming by 1.2 removes 500 of its
        // own, so the total falls to 5500, not to the 5000 that the whole budget would need.
        for (var i = 0; i < 3000; i++) shaver.beards.Add(new GameObject("b").AddComponent<Beard>());
        tools.hairCount = 6000;
        shaver.CleanExcessiveHairs(1.2f);
        Assert.Equal(2500, shaver.beards.Count);
        Assert.Equal(5500, tools.hairCount);
    }

    [Theory]
    [InlineData(100f, 768, 200f)]
    [InlineData(100f, 1536, 100f)]
    [InlineData(-30f, 3072, -15f)]
    public void DragsReachToolsInReferenceUnits(float pixels, int screenWidth, float expected)
    {
        // The rows fit a scale of 1536 / screenWidth: 100 pixels on a 768 wide screen become 200.
        // The same width-based factor applies to y.
        Assert.Equal(new Vector2(expected, expected / 2), MoveControl.ToReference(new Vector2(pixels, pixels / 2), screenWidth));
    }

    /// <summary>
    /// Without goRound the angles are plainly divided: 30 / 2 = 15 and -20 / 4 = -5. Going round,
    /// the y divisor fades out towards the back: 90 gives 67.5, half-way between 90 / 2 = 45 and
    /// the full 90.
    /// </summary>
    [Theory]
    [InlineData(30f, -20f, 2f, 4f, 15f, -5f)]
    [InlineData(40f, 10f, 2f, 2f, 20f, 5f)]
    [InlineData(0f, 20f, 2f, 1.3f, 0f, 15.385f, true)]     // going round: a fraction at the front,
    [InlineData(90f, 0f, 2f, 1.3f, 67.5f, 0f, true)]       // half-way there at the ear,
    [InlineData(-180f, 0f, 2f, 1.3f, 180f, 0f, true)]      // and the blade's own turn at the back
    [InlineData(175f, 0f, 2f, 1.3f, 174.801f, 0f, true)]
    public void TheCameraTurnsByAFractionOfTheTool(float y, float z, float ex, float ey, float camY, float camZ, bool goRound = false)
    {
        using var f = new GameFixture();
        f.game.manager.equipmentManager!.RotateCamera(new Vector3(0, y, z), new Vector2(ex, ey), goRound);
        var angles = Rotation.ToEuler(f.game.rig.pivot.localRotation);
        // Expected angles are wrapped into 0 to 360 to match the Euler angles read back, so -5 is
        // compared as 355.
        Assert.Equal(Mathf.Repeat(camY, 360f), angles.Y, 3);
        Assert.Equal(Mathf.Repeat(camZ, 360f), angles.Z, 3);
    }
}
