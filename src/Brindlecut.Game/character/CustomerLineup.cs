using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// A look-book scene for checking the customer art: ten customers in rows of three, four and three,
/// each dressed from a different look by the real generator, standing whole in front of a plain
/// backdrop, each row a step in front of the one above.
/// </summary>
public static class CustomerLineup
{
    public const int Count = 10;

    public static LookBookGrid Build(World world, int seed, string? contentFolder = null)
    {
        var stage = new LookBookStage(world, seed, contentFolder);
        stage.Title("Customers");
        var grid = stage.grid;
        grid.fixedRows = [3, 4, 3];
        grid.cellSize = new Vector2(8.2f, 11f);
        // The front row stands whole: room for its legs under its cells.
        grid.footRoom = 14f;
        var presets = stage.content.characterPresetData.characterPresets;
        for (var i = 0; i < Count && i < presets.Length; i++)
        {
            var look = presets[i < 4 ? i : Math.Min(presets.Length - 1, CharacterPresetData.FirstRandom + i - 4)];
            var customer = stage.Customer(look);
            customer.SetFace("Face.FSmile", 40f + 10f * (i % 3));
            grid.Add(customer.transform, caption: null);
        }
        grid.Layout();
        return grid;
    }
}
