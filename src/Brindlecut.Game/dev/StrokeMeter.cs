using System.Globalization;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// For tuning the razor's feel: each stroke of the mouse while the razor is out is logged at debug
/// level with its direction, its length on screen and the share of the wrong strands it cut
/// ("razor stroke: …"), so strokes in different directions can be compared in the log.
/// </summary>
public sealed class StrokeMeter : Component
{
    // Cuts land at the physics steps after the last movement; the tally waits a few frames for them.
    private const int SettleFrames = 6;

    [NonSerialized] private bool pressed;
    [NonSerialized] private int settle = -1, fallenAtPress, standingAtPress;
    [NonSerialized] private Vector2 pressAt, releaseAt;

    protected override void Update()
    {
        var razor = Manager.Instance ? Manager.Instance.equipmentManager?.shaver : null;
        if (razor is null || !razor || !razor.gameObject.activeInHierarchy) return;
        if (!pressed && Input.GetMouseButtonDown(0))
        {
            pressed = true;
            settle = -1;
            pressAt = Input.mousePosition;
            (fallenAtPress, standingAtPress) = Count(razor.beards);
        }
        else if (pressed && !Input.GetMouseButton(0))
        {
            pressed = false;
            releaseAt = Input.mousePosition;
            settle = SettleFrames;
        }
        else if (settle > 0 && --settle == 0)
        {
            var (fallen, _) = Count(razor.beards);
            var wrong = fallenAtPress + standingAtPress;
            var cut = fallen - fallenAtPress;
            var d = releaseAt - pressAt;
            var inv = CultureInfo.InvariantCulture;
            var direction = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? "horizontal" : "vertical";
            Log.Debug(string.Format(inv, "razor stroke: {0} {1:0} px, cut {2} of {3} standing wrong strands ({4:0.0} %), {5:0.0} % of all {6}",
                direction, d.Length(), cut, standingAtPress, 100f * cut / Math.Max(1, standingAtPress), 100f * cut / Math.Max(1, wrong), wrong));
        }
    }

    private static (int fallen, int standing) Count(List<BodyHair> strands)
    {
        int fallen = 0, standing = 0;
        foreach (var b in strands)
        {
            if (!b || b.correctCutHair) continue;
            if (b.fallenHair) fallen++;
            else standing++;
        }
        return (fallen, standing);
    }
}
