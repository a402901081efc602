using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The shop's furniture, in scene units with the floor at y = 0. Slots: 0 main (upholstery, wood),
/// 1 metal or trim, 2 accent.
/// </summary>
public static class PropMeshBuilder
{
    /// <summary>Height of the chair's seat cushion top: the seated customer's hips rest here.</summary>
    public const float SeatHeight = 7.2f;
    /// <summary>The tool table's three slots, local to the table.</summary>
    public static readonly Vector3[] TableSlots = { new(-2.4f, 9.3f, 0), new(0, 9.3f, 0), new(2.4f, 9.3f, 0) };

    public static readonly string[] UpgradeTypes = { "Chair", "Mirror", "Plant", "Lamp" };

    /// <summary>The barber's chair, facing +z; <paramref name="style"/> 0..2 goes from plain to plush.</summary>
    public static Mesh Chair(int style = 0)
    {
        var b = new MeshBuilder();
        var plush = 0.15f * style;
        b.AddSurface(0, 16, 8, Shapes.Blob(new Vector3(0, SeatHeight - 0.5f, 0.6f), new Vector3(3.2f + plush, 0.55f + plush, 3f), 0.3f));
        b.AddSurface(0, 16, 10, Shapes.Blob(new Vector3(0, SeatHeight + 4.2f + style * 0.4f, -2.5f), new Vector3(3.1f + plush, 4.2f + style * 0.4f, 0.6f + plush), 0.3f));
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddSurface(0, 12, 6, Shapes.Blob(new Vector3(side * 3.6f, SeatHeight + 1.8f, 0.6f), new Vector3(0.55f, 0.35f, 2.8f), 0.4f));
            b.AddSurface(1, 8, 6, Shapes.Tube(Shapes.Line(new Vector3(side * 3.6f, SeatHeight - 0.4f, 2.6f), new Vector3(side * 3.6f, SeatHeight + 1.6f, 2.6f)), Shapes.Capped(0.2f, 0.1f), Vector3.UnitZ));
        }
        b.AddSurface(1, 12, 6, Shapes.Tube(Shapes.Line(new Vector3(0, 0.2f, 0.3f), new Vector3(0, SeatHeight - 0.4f, 0.3f)), StemRadius, Vector3.UnitZ));
        b.AddSurface(1, 20, 4, Shapes.Blob(new Vector3(0, 0.3f, 0.3f), new Vector3(2.6f, 0.3f, 2.6f), 0.4f, 1f));
        b.AddSurface(1, 12, 4, Shapes.Blob(new Vector3(0, 1.5f, 4.2f), new Vector3(2f, 0.15f, 0.8f), 0.3f));
        if (style >= 1) b.AddSurface(2, 16, 6, Shapes.Blob(new Vector3(0, SeatHeight + 9f + style * 0.8f, -2.4f), new Vector3(1.6f, 0.8f, 0.7f), 0.5f));
        return b.ToMesh("Chair" + style, 3);
    }

    // The chair's stem flares into its base and is rounded off under the seat.
    private static float StemRadius(float t) => t > 0.95f ? 0.55f * MathF.Sqrt(MathF.Max(0f, 1 - (t - 0.95f) / 0.05f)) : 0.55f + 0.3f * (1 - t) * (1 - t);

    /// <summary>A small wooden table with three round trays for the tools.</summary>
    public static Mesh ToolTable()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 20, 6, Shapes.Blob(new Vector3(0, 8.8f, 0), new Vector3(4f, 0.3f, 1.7f), 0.3f));
        foreach (var x in new[] { -3.4f, 3.4f })
            foreach (var z in new[] { -1.2f, 1.2f })
                b.AddSurface(0, 8, 6, Shapes.Tube(Shapes.Line(new Vector3(x, 0, z), new Vector3(x, 8.6f, z)), Shapes.Capped(0.22f, 0.02f), Vector3.UnitZ));
        foreach (var slot in TableSlots)
            b.AddSurface(1, 16, 4, Shapes.Lathe(t => new Vector2(1.0f - 0.15f * MathF.Cos(t * MathF.PI), 0.15f * MathF.Sin(t * MathF.PI)), slot + new Vector3(0, -0.1f, 0)));
        return b.ToMesh("ToolTable", 2);
    }

    /// <summary>A picture frame facing −z: slot 0 the frame, slot 1 the picture (texture coordinates 0..1).</summary>
    public static Mesh Frame(float width = 4f, float height = 5f)
    {
        var b = new MeshBuilder();
        var w = width / 2; var h = height / 2;
        Vector3[] corners = { new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0) };
        for (var i = 0; i < 4; i++)
            b.AddSurface(0, 6, 6, Shapes.Tube(Shapes.Line(corners[i], corners[(i + 1) % 4]), Shapes.Capped(0.25f, 0.03f), -Vector3.UnitZ, 0.7f));
        b.AddSurface(1, 1, 1, Shapes.Quad(new Vector3(0, 0, 0.02f), new Vector2(width, height)));
        return b.ToMesh("Frame", 2);
    }

    /// <summary>A flat picture facing −z (texture coordinates 0..1), for the close-up backdrops.</summary>
    public static Mesh Backdrop(float width, float height)
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 1, 1, Shapes.Quad(Vector3.Zero, new Vector2(width, height)));
        return b.ToMesh("Backdrop");
    }

    /// <summary>An upgradeable scene piece: type (see <see cref="UpgradeTypes"/>) and level 0..2, each plainer to grander.</summary>
    public static Mesh Upgrade(string type, int level) => type switch
    {
        "Chair" => Chair(level),
        "Mirror" => Mirror(level),
        "Plant" => Plant(level),
        _ => Lamp(level),
    };

    private static Mesh Mirror(int level)
    {
        var b = new MeshBuilder();
        var w = 3.5f + level; var h = 5f + level;
        b.AddSurface(1, 1, 1, Shapes.Quad(Vector3.Zero, new Vector2(w, h)));
        // One moulding round the glass, heavier at each level.
        var r = 0.28f + 0.1f * level;
        b.AddSurface(0, 8, 72, Shapes.Tube(Shapes.RoundedLoop(new Vector2(w / 2, h / 2), -0.05f, 0.32f), _ => r, -Vector3.UnitZ, 1.3f));
        // Dressing-room bulbs along the top, and down the sides at the grandest.
        var bulbs = level switch { 0 => 0, 1 => 3, _ => 5 };
        for (var k = 0; k < bulbs; k++)
            b.AddSurface(2, 10, 6, Shapes.Blob(new Vector3((k - (bulbs - 1) / 2f) * w / bulbs, h / 2 + r + 0.3f, -0.25f), new Vector3(0.32f), 1f));
        if (level == 2)
            foreach (var side in new[] { -1f, 1f })
                for (var k = 0; k < 3; k++)
                    b.AddSurface(2, 10, 6, Shapes.Blob(new Vector3(side * (w / 2 + r + 0.3f), h / 4 - k * h / 4, -0.25f), new Vector3(0.3f), 1f));
        return b.ToMesh("Mirror" + level, 3);
    }

    private static Mesh Plant(int level)
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 16, 6, Shapes.Lathe(t => new Vector2(t < 0.95f ? 0.9f + 0.3f * t : 1.2f * (1 - (t - 0.95f) / 0.05f) + 0.1f, 1.6f * t)));
        var leaves = 4 + 3 * level;
        for (var i = 0; i < leaves; i++)
        {
            var a = i * 2.4f;
            var tip = new Vector3(MathF.Cos(a) * (1.2f + 0.3f * level), 2.8f + level * 0.9f + 0.5f * MathF.Sin(i * 1.7f), MathF.Sin(a) * (1.2f + 0.3f * level));
            b.AddSurface(2, 6, 6, Shapes.Tube(Shapes.Curve(new Vector3(0, 1.4f, 0), tip * new Vector3(0.3f, 1.1f, 0.3f), tip), Shapes.Tapered(0.3f, 0.05f, 0.1f), Vector3.UnitY, 0.35f));
        }
        return b.ToMesh("Plant" + level, 3);
    }

    private static Mesh Lamp(int level)
    {
        var b = new MeshBuilder();
        var height = 8f + 2f * level;
        b.AddSurface(1, 12, 4, Shapes.Blob(new Vector3(0, 0.15f, 0), new Vector3(1.2f, 0.15f, 1.2f), 0.4f, 1f));
        b.AddSurface(1, 6, 6, Shapes.Tube(Shapes.Line(new Vector3(0, 0.2f, 0), new Vector3(0, height, 0)), Shapes.Capped(0.12f, 0.02f), Vector3.UnitZ));
        b.AddSurface(0, 16, 6, Shapes.Lathe(t => new Vector2(1.6f + 0.4f * level - 0.8f * t, height - 0.8f + 1.8f * t)));
        if (level == 2) b.AddSurface(2, 10, 6, Shapes.Blob(new Vector3(0, height - 0.6f, 0), new Vector3(0.5f), 1f));
        return b.ToMesh("Lamp" + level, 3);
    }
}
