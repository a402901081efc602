using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The heaviest razor frame, for measuring: once the razor is out on the first customer, the beard
/// is grown again from the fullest shipped mask and thinned to the strand budget, and the blade then
/// sweeps side to side over the brow, where it cuts nothing, so every frame draws every strand and
/// tests the blade against them all. Nobody touches the screen, so the stage never ends.
/// </summary>
public sealed class RazorStress : Component
{
    /// <summary>The densest beard the game ships, grown over most of the face.</summary>
    public static LevelObject DensestBeard() =>
        new() { beardTexture = new TextureRef("beard_full.png"), beardData = new Vector2(0.45f, 1f) };

    /// <summary>Degrees the blade moves a frame, and frames before it turns back.</summary>
    public const float SweepStep = 2f;
    public const int SweepFrames = 40;

    private enum Stage { WaitForRazor, Cleared, Sweeping }

    [NonSerialized] private Stage stage;
    [NonSerialized] private Shaver? shaver;
    [NonSerialized] private int frame;

    /// <summary>True once the full beard stands and the blade sweeps.</summary>
    public bool ready => stage == Stage.Sweeping;

    /// <summary>Strands standing on the face.</summary>
    public int strandCount => shaver ? shaver!.beards.Count : 0;

    protected override void Update()
    {
        switch (stage)
        {
            case Stage.WaitForRazor:
                shaver = Manager.Instance ? Manager.Instance.equipmentManager?.shaver : null;
                if (!shaver || shaver!.shaverTouch is not { } touch || !touch.gameObject.activeInHierarchy) return;
                // The level's own strands go first; they are gone by the next frame.
                shaver.Clean();
                stage = Stage.Cleared;
                return;
            case Stage.Cleared:
                Grow(shaver!);
                stage = Stage.Sweeping;
                return;
            default:
                var dx = frame++ / SweepFrames % 2 == 0 ? SweepStep : -SweepStep;
                shaver!.Move(new Vector2(dx, 0f));
                return;
        }
    }

    private static void Grow(Shaver shaver)
    {
        Manager.Instance.levelObject = DensestBeard();
        shaver.Create();
        var tools = Manager.Instance.equipmentManager!;
        tools.hairCount = shaver.beards.Count;
        if (tools.hairCount > tools.maxHairCount) shaver.CleanExcessiveHairs((float)tools.hairCount / tools.maxHairCount);
        shaver.EnableColliders();
        // Up over the forehead, above the beard.
        shaver.Move(new Vector2(0f, 22f));
    }
}
