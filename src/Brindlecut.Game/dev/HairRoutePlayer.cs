using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>How far a hair tool's blade reaches, in pivot degrees: what it surely cuts, and what it may touch.</summary>
public readonly record struct BladeReach(float cutY, float cutZ, float avoidY, float avoidZ)
{
    /// <summary>The razor's blade, 1.15 long and 0.15 thick, a strand's trigger about 0.06 across, 3.6 from the pivot.</summary>
    public static readonly BladeReach Razor = new(8.5f, 1.6f, 10.5f, 2.4f);

    /// <summary>The clipper's wide blade, 1.7 by 0.25, about 4 from the pivot on the scalp.</summary>
    public static readonly BladeReach Clipper = new(11.5f, 2.2f, 13.5f, 3.2f);

    /// <summary>The trimmer's small blade, 0.55 by 0.22, on the brows.</summary>
    public static readonly BladeReach Trimmer = new(4.2f, 1.8f, 5.8f, 2.6f);
}

/// <summary>
/// How the built-in player works a hair tool: it reads where the wrong and target strands sit in the
/// pivot's angles, plans a route over a grid of pivot angles that passes over wrong strands and
/// around the target look, and drags along it in continuous strokes at a person's pace, lifting and
/// re-gripping near the edge of the screen. It works for any <see cref="HairTool"/>; only the blade's
/// reach differs.
/// </summary>
public sealed class HairRoutePlayer(BladeReach reach, float degreesPerSecond = 180f) : IToolPlayer
{
    private const float Cell = 1f;

    private int cols, rows;
    private float yMin, zMin;
    private int[] gain = [], cost = [];
    private float[] dist = [];
    private int[] previous = [];
    // Goals reached once: the reach estimate can be off at the rim of the face, so a goal that
    // did not pay is not chosen again.
    private bool[] tried = [];
    private readonly List<int> route = [];
    // Kept between plans, so replanning every half second allocates nothing once it has grown.
    private readonly PriorityQueue<int, float> queue = new();
    private int routeAt;
    private bool pressed;
    private Vector2 pointer;
    private float replanAt;
    private float wiggle = 1f;

    public void Lift(AutoPlayer player)
    {
        if (pressed && player) player.Release(pointer);
        pressed = false;
        route.Clear();
        routeAt = 0;
        Array.Clear(tried);
    }

    /// <summary>Sizes the route grid while the tool sets itself up, so the first plan in play allocates nothing.</summary>
    public void Prepare(Equipment tool)
    {
        if (tool is HairTool hair) SizeGrid(hair.data);
    }

    public void Play(Equipment tool, AutoPlayer player)
    {
        if (tool is not HairTool hair || !hair.shaverTouch || !hair.shaverTouch!.gameObject.activeInHierarchy || hair.pivotPoint is null) return;
        Step(hair, player);
    }

    private void Step(HairTool shaver, AutoPlayer player)
    {
        var screen = new Vector2(Screen.width, Screen.height);
        if (!pressed)
        {
            pointer = screen * 0.5f;
            player.Press(pointer);
            pressed = true;
            return;
        }
        if (routeAt >= route.Count || Time.time >= replanAt)
        {
            Plan(shaver);
            replanAt = Time.time + 0.5f;
            if (route.Count == 0)
            {
                // Nothing left to go for: the last strands fell after the last drag step. A tool
                // that looks at its progress only on a drag step (the trimmer) needs one more, so
                // the finger stirs a pixel, as a person's would.
                wiggle = -wiggle;
                pointer.X += wiggle;
                player.DragTo(pointer);
                return;
            }
        }
        if (route[routeAt] == Nearest(shaver.rotation.Y, shaver.rotation.Z) && routeAt == route.Count - 1)
        {
            tried[route[routeAt]] = true;
            routeAt++;
            return;
        }
        var goal = Angles(route[routeAt]);
        var now = new Vector2(shaver.rotation.Y, shaver.rotation.Z);
        var step = goal - now;
        var len = step.Length();
        // A person's pace in game time, whatever the frame rate (a slow window takes bigger steps, not longer).
        var degreesPerFrame = degreesPerSecond * Math.Clamp(Time.deltaTime, 1f / 120f, 1f / 15f);
        if (len <= degreesPerFrame)
        {
            if (++routeAt == route.Count) tried[route[^1]] = true;
        }
        else
        {
            step *= degreesPerFrame / len;
        }
        // Pivot y falls as the finger goes right; z rises as it goes up.
        var s = Manager.Instance.gameData.moveSensitivity;
        var reference = new Vector2(-step.X / s, step.Y / s);
        var pixels = reference * (screen.X / MoveControl.ReferenceWidth);
        var next = pointer + pixels;
        if (next.X < screen.X * 0.1f || next.X > screen.X * 0.9f || next.Y < screen.Y * 0.1f || next.Y > screen.Y * 0.9f)
        {
            // Out of room: lift the finger and take hold again in the middle.
            player.Release(pointer);
            pressed = false;
            return;
        }
        pointer = next;
        player.DragTo(pointer);
    }

    private Vector2 Angles(int cell) => new(yMin + cell % cols * Cell, zMin + cell / cols * Cell);

    private void SizeGrid(HairData data)
    {
        yMin = data.horizontalMoveLimitation.X;
        zMin = data.verticalMoveLimitation.X;
        cols = (int)((data.horizontalMoveLimitation.Y - yMin) / Cell) + 1;
        rows = (int)((data.verticalMoveLimitation.Y - zMin) / Cell) + 1;
        var n = cols * rows;
        if (gain.Length == n) return;
        gain = new int[n];
        cost = new int[n];
        dist = new float[n];
        previous = new int[n];
        tried = new bool[n];
        // The search's queue gets its working room now too.
        queue.EnsureCapacity(n);
    }

    private void Plan(HairTool shaver)
    {
        SizeGrid(shaver.data);
        Array.Clear(gain);
        Array.Clear(cost);
        var frame = shaver.pivotPoint!.parent!;
        foreach (var b in shaver.strands)
        {
            if (!b || b.fallenHair) continue;
            var at = b.hairCollider ? b.hairCollider!.bounds.center : b.transform.position;
            var q = frame.InverseTransformPoint(at);
            var y = MathF.Atan2(-q.Z, q.X) * (180f / MathF.PI);
            var z = MathF.Asin(Math.Clamp(q.Y / q.Length(), -1f, 1f)) * (180f / MathF.PI);
            if (b.correctCutHair) Mark(cost, y, z, reach.avoidY, reach.avoidZ);
            else Mark(gain, y, z, reach.cutY, reach.cutZ);
        }
        var start = Nearest(shaver.rotation.Y, shaver.rotation.Z);
        Search(start);
        // The goal: most wrong strands for the least travel and the fewest target strands touched
        // (a cut target strand costs the score four times what a wrong one gains).
        var best = BestGoal();
        if (best < 0)
        {
            // Every goal has been tried once: try them again, from where the blade is now.
            Array.Clear(tried);
            best = BestGoal();
        }
        route.Clear();
        routeAt = 0;
        for (var c = best; c >= 0 && c != start; c = previous[c]) route.Add(c);
        route.Reverse();
        if (best == start) route.Add(start);
    }

    private int BestGoal()
    {
        var best = -1;
        var bestScore = 0f;
        for (var i = 0; i < gain.Length; i++)
        {
            if (gain[i] == 0 || tried[i] || float.IsInfinity(dist[i])) continue;
            var score = gain[i] - 8f * cost[i] - 0.05f * dist[i];
            if (best < 0 || score > bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    private void Mark(int[] grid, float y, float z, float halfY, float halfZ)
    {
        // Towards the top of the head a degree of y is a shorter way across the skin.
        halfY /= MathF.Max(0.25f, MathF.Cos(z * (MathF.PI / 180f)));
        var c0 = Math.Max(0, (int)MathF.Ceiling((y - halfY - yMin) / Cell));
        var c1 = Math.Min(cols - 1, (int)MathF.Floor((y + halfY - yMin) / Cell));
        var r0 = Math.Max(0, (int)MathF.Ceiling((z - halfZ - zMin) / Cell));
        var r1 = Math.Min(rows - 1, (int)MathF.Floor((z + halfZ - zMin) / Cell));
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++) grid[r * cols + c]++;
    }

    private int Nearest(float y, float z)
    {
        var c = Math.Clamp((int)MathF.Round((y - yMin) / Cell), 0, cols - 1);
        var r = Math.Clamp((int)MathF.Round((z - zMin) / Cell), 0, rows - 1);
        return r * cols + c;
    }

    // Shortest routes over the grid (eight neighbours); a cell over target strands costs dearly to cross.
    private void Search(int start)
    {
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(previous, -1);
        queue.Clear();
        dist[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var cell, out var d))
        {
            if (d > dist[cell]) continue;
            int c = cell % cols, r = cell / cols;
            for (var dr = -1; dr <= 1; dr++)
            {
                for (var dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    int nc = c + dc, nr = r + dr;
                    if (nc < 0 || nr < 0 || nc >= cols || nr >= rows) continue;
                    var next = nr * cols + nc;
                    var step = (dr != 0 && dc != 0 ? 1.414f : 1f) * (1f + 40f * cost[next]);
                    if (d + step >= dist[next]) continue;
                    dist[next] = d + step;
                    previous[next] = cell;
                    queue.Enqueue(next, d + step);
                }
            }
        }
    }
}
