using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The barber's tool cart beside the chair, in scene units with the floor at y = 0 and its front
/// towards −z. Slots: 0 lacquered trays, 1 chrome, 2 rubber and the tool cups.
/// </summary>
public static class CartMeshBuilder
{
    /// <summary>Centres of the three tool cups' floors, local to the cart, left to right.</summary>
    public static readonly Vector3[] CupFloors = { new(-2.7f, 12.35f, -0.2f), new(0, 12.35f, -0.2f), new(2.7f, 12.35f, -0.2f) };

    /// <summary>How deep a cup is: a standing tool's lower end hides this far inside.</summary>
    public const float CupDepth = 2.1f;

    private const float HalfWidth = 3.5f, HalfDepth = 2.1f;

    public static Mesh Cart()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 24, 8, Shapes.Blob(new Vector3(0, 11.6f, 0), new Vector3(HalfWidth + 0.7f, 0.4f, HalfDepth + 0.5f), 0.2f));
        b.AddSurface(0, 24, 8, Shapes.Blob(new Vector3(0, 4.2f, 0), new Vector3(HalfWidth + 0.4f, 0.3f, HalfDepth + 0.3f), 0.2f));
        foreach (var x in new[] { -HalfWidth, HalfWidth })
        {
            foreach (var z in new[] { -HalfDepth, HalfDepth })
            {
                b.AddSurface(1, 8, 6, Shapes.Tube(Shapes.Line(new Vector3(x, 1.3f, z), new Vector3(x, 11.4f, z)), Shapes.Capped(0.2f, 0.02f), Vector3.UnitZ));
                // A caster: a rubber wheel rolling along z under a chrome fork.
                b.AddSurface(2, 14, 8, Shapes.Blob(new Vector3(x, 0.62f, z), new Vector3(0.26f, 0.62f, 0.62f), 1f));
                b.AddSurface(1, 10, 4, Shapes.Blob(new Vector3(x, 1.25f, z), new Vector3(0.38f, 0.18f, 0.45f), 0.5f));
            }
        }
        // The push handle on the right.
        foreach (var z in new[] { -1.6f, 1.6f })
            b.AddSurface(1, 8, 4, Shapes.Tube(Shapes.Line(new Vector3(HalfWidth + 0.5f, 11.7f, z), new Vector3(HalfWidth + 1.7f, 12.4f, z)), Shapes.Capped(0.16f, 0.05f), Vector3.UnitY));
        b.AddSurface(1, 8, 6, Shapes.Tube(Shapes.Line(new Vector3(HalfWidth + 1.7f, 12.4f, -1.9f), new Vector3(HalfWidth + 1.7f, 12.4f, 1.9f)), Shapes.Capped(0.22f, 0.08f), Vector3.UnitY));
        // A rail around the top tray keeps the tools from rolling off.
        Vector3[] rim = { new(-HalfWidth - 0.5f, 12.15f, -HalfDepth - 0.3f), new(HalfWidth + 0.5f, 12.15f, -HalfDepth - 0.3f), new(HalfWidth + 0.5f, 12.15f, HalfDepth + 0.3f), new(-HalfWidth - 0.5f, 12.15f, HalfDepth + 0.3f) };
        for (var i = 0; i < 4; i++) b.AddSurface(1, 6, 6, Shapes.Tube(Shapes.Line(rim[i], rim[(i + 1) % 4]), Shapes.Capped(0.12f, 0.03f), Vector3.UnitY));
        foreach (var floor in CupFloors) b.AddSurface(2, 16, 10, Cup(floor - new Vector3(0, 0.35f, 0)));
        // A folded towel and a round jar on the lower shelf.
        b.AddSurface(2, 16, 6, Shapes.Blob(new Vector3(-1.6f, 5.0f, 0), new Vector3(1.5f, 0.5f, 1.3f), 0.35f));
        b.AddSurface(1, 16, 6, Shapes.Lathe(t => new Vector2(t < 0.9f ? 0.9f : 0.9f * (1 - (t - 0.9f) * 8f), 1.6f * t), new Vector3(1.8f, 4.5f, 0)));
        return b.ToMesh("ToolCart", 3);
    }

    // A cup standing on the tray: a rounded outer wall, a rolled rim and a hollow you can see into.
    private static Func<float, float, Vector3> Cup(Vector3 bottom) => Shapes.Lathe(t =>
    {
        const float outer = 0.95f, inner = 0.72f, height = CupDepth + 0.35f;
        if (t < 0.1f) return new Vector2(outer * t / 0.1f, 0);
        if (t < 0.5f) return new Vector2(outer + 0.06f * MathF.Sin((t - 0.1f) / 0.4f * MathF.PI), height * (t - 0.1f) / 0.4f);
        if (t < 0.6f) { var a = (t - 0.5f) / 0.1f * MathF.PI; return new Vector2((outer + inner) / 2 + (outer - inner) / 2 * MathF.Cos(a), height + 0.12f * MathF.Sin(a)); }
        if (t < 0.95f) return new Vector2(inner, height - (height - 0.35f) * (t - 0.6f) / 0.35f);
        return new Vector2(inner * (1 - (t - 0.95f) / 0.05f), 0.35f);
    }, bottom);
}
