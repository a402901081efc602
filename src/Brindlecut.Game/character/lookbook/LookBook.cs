using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The look-book sheets: the customer's art laid out one piece per cell with a caption, for checking
/// it at a glance. Each sheet is a scene of its own, built in place of the game.
/// </summary>
public static class LookBook
{
    /// <summary>The sheets by name, in the order they are listed.</summary>
    public static readonly string[] Names = ["faces", "expressions", "hair", "items", "tools"];

    /// <summary>True when <paramref name="name"/> names a sheet.</summary>
    public static bool Has(string? name) => name is not null && Array.IndexOf(Names, name) >= 0;

    /// <summary>Builds the sheet <paramref name="name"/> in <paramref name="world"/> and returns its grid.</summary>
    public static LookBookGrid Build(World world, string name, int seed, string? contentFolder = null)
    {
        var stage = new LookBookStage(world, seed, contentFolder);
        switch (name)
        {
            case "faces": FaceSheet(stage); break;
            case "expressions": ExpressionSheet.Build(stage); break;
            case "hair": HairSheet(stage); break;
            case "items": ItemSheet(stage); break;
            case "tools": ToolSheet.Build(stage); break;
            default: throw new ArgumentException($"no look-book sheet named '{name}'", nameof(name));
        }
        stage.grid.Layout();
        return stage.grid;
    }

    /// <summary>One bald bust per face shape, that shape alone at full weight, so the whole head shows it.</summary>
    private static void FaceSheet(LookBookStage stage)
    {
        stage.Title("Face shapes");
        var names = Scene.Art.HeadLayout.FaceShapes;
        for (var i = 0; i < names.Length; i++)
        {
            var bust = stage.Bust(LookBookStage.Model());
            bust.HideAllHairs();
            bust.SetFace(names[i], 100f);
            stage.grid.Add(bust.transform, $"{i} · {names[i]}");
        }
    }

    /// <summary>One bust per head-hair mesh, the showy last three included.</summary>
    private static void HairSheet(LookBookStage stage)
    {
        stage.Title("Hair");
        var styles = Scene.Art.HairMeshBuilder.Styles;
        for (var i = 0; i < styles.Length; i++)
            stage.grid.Add(stage.Bust(LookBookStage.Model(hair: i)).transform, $"{i} · {styles[i]}");
    }

    /// <summary>One bust per accessory, worn.</summary>
    private static void ItemSheet(LookBookStage stage)
    {
        stage.Title("Items");
        var items = Scene.Art.AccessoryMeshBuilder.Items;
        for (var i = 0; i < items.Length; i++)
        {
            var look = LookBookStage.Model(hair: 0);
            look.itemMeshIndex = i;
            stage.grid.Add(stage.Bust(look).transform, $"{i} · {items[i]}");
        }
    }
}
