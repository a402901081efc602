using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;
using Brindlecut.Tools.MaskGenerator;

// Paints the hair masks, the other generated textures and the reaction pictures into assets/textures, and with
// --preview DIR draws pictures of the generated art for looking at without a window.
var outDir = "assets/textures";
string? previewDir = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--preview" && i + 1 < args.Length) previewDir = args[++i];
    else { Console.Error.WriteLine("usage: MaskGenerator [--out DIR] [--preview DIR]"); return 2; }
}

if (previewDir is not null)
{
    Directory.CreateDirectory(previewDir);
    Previews.Write(previewDir);
    return 0;
}

Directory.CreateDirectory(outDir);
foreach (var recipe in HairMasks.All)
{
    PngWriter.Write(HairMasks.Paint(recipe), Path.Combine(outDir, recipe.fileName));
    Console.WriteLine(recipe.fileName);
}
foreach (var (file, paint, _) in ArtTextures.Files)
{
    PngWriter.Write(paint(), Path.Combine(outDir, file));
    Console.WriteLine(file);
}
ArtLibrary.useShipped = false;
foreach (var sprite in Brindlecut.Game.ReactionPictures.All())
{
    var file = sprite.texture!.name + ".png";
    PngWriter.Write(sprite.texture, Path.Combine(outDir, file));
    Console.WriteLine(file);
}
return 0;
