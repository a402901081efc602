/*
 * Turns the two JSON content files into the material and colour catalogue and into the customers'
 * looks and lines. ReadAppearance and ReadCustomers are the entry points: each starts from
 * built-in content, replaces it with what the file gives, then passes the entries through small
 * checkers that keep, mend or drop them. Faults in the content go to the ContentReport under a
 * field path such as "skinMaterials[2].color", and reading carries on. Appearance lists are filled
 * in before they are converted, and skin materials are converted before the faces that must match
 * their number. The two readers do not consult each other, so indexes in a look are not compared
 * with the catalogue's sizes here.
 */
using System.Text.Json;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>How "appearance.json" stores a material: its flags, a colour and the generated textures it shows.</summary>
public sealed class MaterialRecipe
{
    /// <summary>
    /// Expected to equal the entry's place among the non-null entries of its list. Make reports a
    /// difference and uses the place, so a second entry left at the default 0 is reported and
    /// becomes 1.
    /// </summary>
    public int index;
    public bool canBeColored = true;
    /// <summary>
    /// Materials turns this on for the first entry of a list in which no entry has it.
    /// </summary>
    public bool canBeRandomlySelected = true;
    /// <summary>[r, g, b] or [r, g, b, a] in 0..1; white when absent.</summary>
    public float[]? color;
    /// <summary>A generated texture by file name, or none.</summary>
    public string? texture;
    /// <summary>Face materials only: the texture of the face without painted brows.</summary>
    public string? textureWithoutEyebrow;
}

/// <summary>The appearance catalogue as "appearance.json" stores it.</summary>
public sealed class AppearanceFile
{
    /// <summary>
    /// Starts empty, not with the built-in colours, so that FillLists can tell by the count that
    /// the file supplied nothing. The other lists here work the same way.
    /// </summary>
    public List<float[]> eyeColors = [];
    /// <summary>
    /// Paired with skinMaterials by position; ReadAppearance pads this list when it is the shorter
    /// one.
    /// </summary>
    public List<MaterialRecipe> faceMaterials = [];
    public List<float[]> skinColors = [];
    public List<MaterialRecipe> skinMaterials = [];
    public List<float[]> pantColors = [];
    public List<MaterialRecipe> pantMaterials = [];
    public List<float[]> shirtColors = [];
    public List<MaterialRecipe> shirtMaterials = [];
    public List<float[]> shoeColors = [];
    public List<MaterialRecipe> shoeMaterials = [];
    public List<float[]> hairColors = [];
}

/// <summary>The customers file: the looks and what customers say while they are groomed.</summary>
public sealed class CustomersFile
{
    /// <summary>
    /// Position matters: the reserved looks come first, so entries are replaced in place and not
    /// removed.
    /// </summary>
    public LevelCharacterData[] characterPresets = [];
    public string[] speechLines = [];
}

/// <summary>
/// Reads "appearance.json" and "customers.json" and checks them against what the figure offers
/// (its hair styles, accessories, blend shapes and animation states). A broken entry is reported
/// and mended or left out, so the generator always has enough looks and materials to draw from.
/// </summary>
internal static class CharacterContentReader
{
    /// <summary>
    /// Serves as the path's last part and as the source name in reports. It shares its name with
    /// the class AppearanceFile: where a type is expected, as in "new AppearanceFile()", the
    /// compiler takes the class, and in an expression it takes this string. CustomersFile works
    /// alike.
    /// </summary>
    public const string AppearanceFile = "appearance.json";
    public const string CustomersFile = "customers.json";

    /// <summary>Looks the random draw needs: eight reserved ones and two to alternate between.</summary>
    public const int MinPresets = CharacterPresetData.FirstRandom + 2;

    /// <summary>At least this many lines keep the bubble from repeating itself.</summary>
    public const int MinSpeechLines = 1;

    /// <summary>
    /// Both the starting lines and the fallback of ReadCustomers. As starting lines they pass the
    /// same length check as lines from the file, so each must stay within 1 to 120 characters.
    /// </summary>
    public static readonly string[] BuiltInSpeechLines = ["Just a little off the top, please!", "Make me look sharp!"];

    /// <summary>
    /// Returns a catalogue whose material lists each hold at least one entry and which has at least
    /// as many faces as skin materials. Colour lists hold just the entries that passed TryColor.
    /// </summary>
    public static CharacterObject ReadAppearance(string folder, ContentReport report)
    {
        var file = BuiltInAppearance();
        // Like the texts, the catalogue is optional: without the file the built-in one dresses the customers.
        var path = Path.Combine(folder, AppearanceFile);
        if (ContentFile.Present(path))
            using (var document = ContentFile.Open(path, AppearanceFile, report))
            {
                // A null document leaves the built-in catalogue in place.
                if (document is not null)
                {
                    // List by list, so one list of the wrong kind costs that list and not the catalogue.
                    var read = new AppearanceFile();
                    ContentFile.ReadFields(document.RootElement, read, AppearanceFile, "", report);
                    // Must follow ReadFields, because it judges each list by its count after
                    // reading.
                    FillLists(read, document.RootElement, report);
                    file = read;
                }
            }
        // The skin materials are made here, ahead of the faces, because the padding below compares
        // the two finished counts.
        var catalogue = new CharacterObject
        {
            eyeColors = Colors(file.eyeColors, "eyeColors", report),
            skinColors = Colors(file.skinColors, "skinColors", report),
            pantColors = Colors(file.pantColors, "pantColors", report),
            shirtColors = Colors(file.shirtColors, "shirtColors", report),
            shoeColors = Colors(file.shoeColors, "shoeColors", report),
            hairColors = Colors(file.hairColors, "hairColors", report),
            skinMaterials = Materials(file.skinMaterials, "skinMaterials", "Skin", report),
            pantMaterials = Materials(file.pantMaterials, "pantMaterials", "Trousers", report),
            shirtMaterials = Materials(file.shirtMaterials, "shirtMaterials", "Shirt", report),
            shoeMaterials = Materials(file.shoeMaterials, "shoeMaterials", "Shoes", report),
        };
        // The recipes stay in a local because the padding copies a recipe, not a finished
        // material.
        var faces = file.faceMaterials.Count > 0 ? file.faceMaterials : [new MaterialRecipe { texture = "skin_face.png", textureWithoutEyebrow = "skin_face_nobrows.png" }];
        catalogue.faceMaterials = Materials(faces, "faceMaterials", "Face", report);
        // Each skin material needs its face: pad with copies of the last face.
        if (catalogue.faceMaterials.Count < catalogue.skinMaterials.Count)
        {
            // Both counts are of finished entries, with nulls already dropped. With 3 skin
            // materials and 1 face, the loop below runs for i = 1 and 2 and leaves 3 faces; faces
            // beyond the number of skins are left alone.
            report.Add(AppearanceFile, "faceMaterials", $"has {catalogue.faceMaterials.Count} entries for {catalogue.skinMaterials.Count} skin materials; the last face is used for the rest");
            // Skips null entries at the end of the list. If every entry is null, Materials has
            // already put in one plain face, and the padding continues with plain ones.
            var last = faces.FindLast(f => f is not null) ?? new MaterialRecipe();
            // Each pass adds one entry, so i is always the new entry's position, and giving it as
            // the recipe's index keeps Make from reporting a mismatch.
            for (var i = catalogue.faceMaterials.Count; i < catalogue.skinMaterials.Count; i++)
                catalogue.faceMaterials.Add(Make(new MaterialRecipe
                {
                    index = i,
                    canBeColored = last.canBeColored,
                    canBeRandomlySelected = last.canBeRandomlySelected,
                    color = last.color,
                    texture = last.texture,
                    textureWithoutEyebrow = last.textureWithoutEyebrow,
                }, i, "Face", report, $"faceMaterials[{i}]"));
        }
        return catalogue;
    }

    /// <summary>
    /// Returns at least MinPresets looks and MinSpeechLines lines, in new arrays with no null
    /// entries. The looks are the objects that were read, changed in place by Check.
    /// </summary>
    public static CustomersFile ReadCustomers(string folder, ContentReport report)
    {
        // Without a file these lines are used as they are, and the empty preset list is filled
        // with random looks further down.
        var file = new CustomersFile { speechLines = BuiltInSpeechLines };
        var path = Path.Combine(folder, CustomersFile);
        // Kept because it also decides whether a shortage of looks is reported: a missing file is
        // accepted quietly, while a file with too few looks is not.
        var found = ContentFile.Present(path);
        if (found)
            using (var document = ContentFile.Open(path, CustomersFile, report))
            {
                if (document is not null && ContentFile.TryRead(document.RootElement, CustomersFile, "", "built-in looks are used", report, out CustomersFile read))
                    file = read;
            }
        var presets = new List<LevelCharacterData>();
        // JSON can set the array to null, which counts as empty.
        for (var i = 0; i < (file.characterPresets?.Length ?? 0); i++)
        {
            var p = file.characterPresets![i];
            if (p is null)
            {
                report.Add(CustomersFile, $"characterPresets[{i}]", "is null; a random look stands in");
                // Replaced and not dropped, so that the looks after it keep their positions.
                p = new LevelCharacterData();
            }
            presets.Add(Check(p, $"characterPresets[{i}]", report));
        }
        if (presets.Count < MinPresets)
        {
            // With ten looks needed, a file of 7 gets 3 more. They are added at the end, so the
            // file's own looks keep their places.
            if (found) report.Add(CustomersFile, "characterPresets", $"has {presets.Count} looks where {MinPresets} are needed (eight reserved and two random ones); random looks fill the rest");
            while (presets.Count < MinPresets) presets.Add(Check(new LevelCharacterData { levelName = "Random" }, "", report));
        }
        var lines = new List<string>();
        for (var i = 0; i < (file.speechLines?.Length ?? 0); i++)
        {
            // The pattern also rejects null. The length counts UTF-16 units: 120 is kept and 121
            // is left out.
            if (file.speechLines![i] is { Length: > 0 and <= 120 } s) lines.Add(s);
            else report.Add(CustomersFile, $"speechLines[{i}]", "not a line of 1 to 120 characters; left out");
        }
        // Reached when the array is null or empty or when each line was rejected.
        if (lines.Count < MinSpeechLines)
        {
            report.Add(CustomersFile, "speechLines", "holds no usable line; built-in lines are used");
            lines.AddRange(BuiltInSpeechLines);
        }
        // Copies into new arrays, so the shared BuiltInSpeechLines array is not handed to the
        // caller.
        return new CustomersFile { characterPresets = [.. presets], speechLines = [.. lines] };
    }

    /// <summary>The catalogue's lists by key, so a missing, null or empty one can be named and replaced alike.</summary>
    private static readonly (string key, Func<AppearanceFile, int?> count, Action<AppearanceFile, AppearanceFile> fill)[] Lists =
    [
        ("eyeColors", f => f.eyeColors?.Count, (to, from) => to.eyeColors = from.eyeColors),
        ("faceMaterials", f => f.faceMaterials?.Count, (to, from) => to.faceMaterials = from.faceMaterials),
        ("skinColors", f => f.skinColors?.Count, (to, from) => to.skinColors = from.skinColors),
        ("skinMaterials", f => f.skinMaterials?.Count, (to, from) => to.skinMaterials = from.skinMaterials),
        ("pantColors", f => f.pantColors?.Count, (to, from) => to.pantColors = from.pantColors),
        ("pantMaterials", f => f.pantMaterials?.Count, (to, from) => to.pantMaterials = from.pantMaterials),
        ("shirtColors", f => f.shirtColors?.Count, (to, from) => to.shirtColors = from.shirtColors),
        ("shirtMaterials", f => f.shirtMaterials?.Count, (to, from) => to.shirtMaterials = from.shirtMaterials),
        ("shoeColors", f => f.shoeColors?.Count, (to, from) => to.shoeColors = from.shoeColors),
        ("shoeMaterials", f => f.shoeMaterials?.Count, (to, from) => to.shoeMaterials = from.shoeMaterials),
        ("hairColors", f => f.hairColors?.Count, (to, from) => to.hairColors = from.hairColors),
    ];

    /// <summary>Every list the file leaves out, sets to null, leaves empty or gives as something else is reported and taken from the built-in catalogue.</summary>
    private static void FillLists(AppearanceFile read, JsonElement root, ContentReport report)
    {
        // Built anew on each call, so the lists moved into this catalogue are not shared with
        // another one.
        var builtIn = BuiltInAppearance();
        foreach (var (key, count, fill) in Lists)
        {
            // A null list gives a null count, which fails the pattern just as 0 does, so both go
            // on to be filled.
            if (count(read) is > 0) continue;
            // A value that is not a list was reported as it was read; only a missing or empty one is new.
            if (!root.TryGetProperty(key, out var value)) report.Add(AppearanceFile, key, "is missing; the built-in list is used");
            else if (value.ValueKind == JsonValueKind.Array) report.Add(AppearanceFile, key, "is empty; the built-in list is used");
            // Runs for a value of the wrong kind too, even though nothing is reported for it here.
            fill(read, builtIn);
        }
    }

    /// <summary>A small catalogue of plain materials and everyday colours.</summary>
    private static AppearanceFile BuiltInAppearance() => new()
    {
        eyeColors = [[0.36f, 0.22f, 0.12f], [0.25f, 0.5f, 0.85f], [0.3f, 0.6f, 0.35f]],
        faceMaterials = [new MaterialRecipe { texture = "skin_face.png", textureWithoutEyebrow = "skin_face_nobrows.png" }],
        skinColors = [[0.99f, 0.81f, 0.69f], [0.86f, 0.63f, 0.48f], [0.5f, 0.33f, 0.23f]],
        skinMaterials = [new MaterialRecipe()],
        pantColors = [[0.26f, 0.36f, 0.58f], [0.22f, 0.23f, 0.27f]],
        pantMaterials = [new MaterialRecipe()],
        shirtColors = [[0.98f, 0.5f, 0.42f], [0.26f, 0.7f, 0.68f], [0.96f, 0.76f, 0.3f]],
        shirtMaterials = [new MaterialRecipe { texture = "shirt_plain.png" }],
        shoeColors = [[0.42f, 0.26f, 0.16f], [0.12f, 0.11f, 0.12f]],
        shoeMaterials = [new MaterialRecipe()],
        hairColors = [[0.1f, 0.08f, 0.07f], [0.42f, 0.27f, 0.15f], [0.93f, 0.78f, 0.45f]],
    };

    /// <summary>
    /// Mends the look in place and returns the same object. The field is its path in reports, such
    /// as "characterPresets[3]"; an empty one marks a filler look, whose animation names are set
    /// without a report.
    /// </summary>
    private static LevelCharacterData Check(LevelCharacterData p, string field, ContentReport report)
    {
        // The match is exact, including case. The first walk-in name is the fallback, so
        // EnterNames must not be empty.
        if (p.enterAnimationName is null || Array.IndexOf(CustomerAnimations.EnterNames, p.enterAnimationName) < 0)
        {
            if (field.Length > 0) report.Add(CustomersFile, field + ".enterAnimationName", $"\"{p.enterAnimationName}\" is not a walk-in ({string.Join(", ", CustomerAnimations.EnterNames)}); {CustomerAnimations.EnterNames[0]} is used");
            p.enterAnimationName = CustomerAnimations.EnterNames[0];
        }
        if (p.leaveAnimationName is null || Array.IndexOf(CustomerAnimations.LeaveNames, p.leaveAnimationName) < 0)
        {
            if (field.Length > 0) report.Add(CustomersFile, field + ".leaveAnimationName", $"\"{p.leaveAnimationName}\" is not a walk-out ({string.Join(", ", CustomerAnimations.LeaveNames)}); {CustomerAnimations.LeaveNames[0]} is used");
            p.leaveAnimationName = CustomerAnimations.LeaveNames[0];
        }
        // Valid styles run from 0 to Length - 1, and -1 asks for a random one.
        if (p.hairMeshIndex < -1 || p.hairMeshIndex >= HairMeshBuilder.Styles.Length)
        {
            report.Add(CustomersFile, field + ".hairMeshIndex", $"{p.hairMeshIndex} is outside -1..{HairMeshBuilder.Styles.Length - 1}; a random style is used");
            p.hairMeshIndex = -1;
        }
        // Here -1 means no accessory, unlike the hair style above, where it means a random pick.
        if (p.itemMeshIndex < -1 || p.itemMeshIndex >= AccessoryMeshBuilder.Items.Length)
        {
            report.Add(CustomersFile, field + ".itemMeshIndex", $"{p.itemMeshIndex} is outside -1..{AccessoryMeshBuilder.Items.Length - 1}; no accessory is worn");
            p.itemMeshIndex = -1;
        }
        // Each shape list is replaced by a new, non-null one that holds just the accepted entries.
        p.faceBlendShapesData = Shapes(p.faceBlendShapesData, HeadLayout.BlendShapeNames, field + ".faceBlendShapesData", report);
        p.bodyBlendShapesData = Shapes(p.bodyBlendShapesData, BodyMeshBuilder.BlendShapeNames, field + ".bodyBlendShapesData", report);
        p.eyeColorIndex = Index(p.eyeColorIndex, field + ".eyeColorIndex", report);
        p.skinColorData = Indexes(p.skinColorData, field + ".skinColorData", report);
        p.pantColorData = Indexes(p.pantColorData, field + ".pantColorData", report);
        p.shirtColorData = Indexes(p.shirtColorData, field + ".shirtColorData", report);
        p.shoeColorData = Indexes(p.shoeColorData, field + ".shoeColorData", report);
        p.hairColorData = Indexes(p.hairColorData, field + ".hairColorData", report);
        return p;
    }

    /// <summary>
    /// A missing block becomes a default ColorIndexData, so later code can read both indexes
    /// without a null check.
    /// </summary>
    private static ColorIndexData Indexes(ColorIndexData? data, string field, ContentReport report)
    {
        data ??= new ColorIndexData();
        data.colorIndex = Index(data.colorIndex, field + ".colorIndex", report);
        data.materialIndex = Index(data.materialIndex, field + ".materialIndex", report);
        return data;
    }

    /// <summary>
    /// -1 asks for a random pick; any other negative index is a mistake. It is reported and kept, so the look
    /// is drawn as the generator reads any index outside its list (the fallback colour, the nearest material).
    /// </summary>
    private static int Index(int index, string field, ContentReport report)
    {
        // -3 is reported and returned as -3; -1, 0 and 500 pass without a report, since the list's
        // length is not known here.
        if (index < -1) report.Add(CustomersFile, field, $"{index} is negative, and only -1 (a random pick) may be; it is read as outside the list");
        return index;
    }

    /// <summary>
    /// Keeps accepted entries in their order, repeated names included. A null list gives an empty
    /// one without a report.
    /// </summary>
    private static List<LevelBlendShapeData> Shapes(List<LevelBlendShapeData>? list, string[] names, string field, ContentReport report)
    {
        var kept = new List<LevelBlendShapeData>();
        if (list is null) return kept;
        for (var i = 0; i < list.Count; i++)
        {
            // Drops null entries, names the figure lacks and weights that are NaN or infinite. The
            // size of a finite weight is not limited.
            if (list[i] is { } s && Array.IndexOf(names, s.blendShapeName) >= 0 && float.IsFinite(s.blendShapeWeight)) kept.Add(s);
            else report.Add(CustomersFile, $"{field}[{i}]", $"\"{list[i]?.blendShapeName}\" is not a blend shape of the figure; left out");
        }
        return kept;
    }

    /// <summary>
    /// Dropping an entry moves the later ones down: if entry 1 of three is bad, the third colour
    /// ends up at index 1.
    /// </summary>
    private static List<Color> Colors(List<float[]>? list, string field, ContentReport report)
    {
        var colors = new List<Color>();
        if (list is null) return colors;
        for (var i = 0; i < list.Count; i++)
        {
            if (TryColor(list[i], out var c)) colors.Add(c);
            else report.Add(AppearanceFile, $"{field}[{i}]", "is not [r, g, b] or [r, g, b, a] in 0..1; left out");
        }
        return colors;
    }

    private static bool TryColor(float[]? values, out Color color)
    {
        // Set first so that each failing return hands back white, which Make relies on.
        color = Color.white;
        if (values is not { Length: 3 or 4 }) return false;
        foreach (var v in values)
        {
            // The finite test is needed because NaN is neither below 0 nor above 1 and would pass
            // the other two.
            if (!float.IsFinite(v) || v < 0 || v > 1) return false;
        }
        // Three values give an opaque colour, with alpha 1.
        color = new Color(values[0], values[1], values[2], values.Length == 4 ? values[3] : 1f);
        return true;
    }

    /// <summary>
    /// The result has at least one entry and at least one that can be picked at random, whatever
    /// the recipes hold.
    /// </summary>
    private static List<MaterialProps> Materials(List<MaterialRecipe>? recipes, string field, string name, ContentReport report)
    {
        var list = new List<MaterialProps>();
        if (recipes is not null)
        {
            for (var i = 0; i < recipes.Count; i++)
            {
                // The position passed to Make is the count of entries kept so far, while the
                // report names the place in the file. After a null at 0, the entry at 1 gets
                // position 0.
                if (recipes[i] is null) report.Add(AppearanceFile, $"{field}[{i}]", "is null; left out");
                else list.Add(Make(recipes[i], list.Count, name, report, $"{field}[{i}]"));
            }
        }
        if (list.Count == 0)
        {
            report.Add(AppearanceFile, field, "holds no material; a plain one is used");
            list.Add(Make(new MaterialRecipe(), 0, name, report, field));
        }
        // A look that leaves the material open draws among the selectable ones; keep one there.
        if (!list.Exists(m => m.canBeRandomlySelected))
        {
            report.Add(AppearanceFile, field, "has no entry that can be randomly selected; the first one is made selectable");
            // Safe to index, because the step above has made sure that the list is not empty.
            list[0].canBeRandomlySelected = true;
        }
        return list;
    }

    /// <summary>
    /// Builds one catalogue entry. The position wins over the recipe's index, so an entry's index
    /// matches its place in the finished list.
    /// </summary>
    private static MaterialProps Make(MaterialRecipe recipe, int position, string name, ContentReport report, string field)
    {
        if (recipe.index != position)
            report.Add(AppearanceFile, field + ".index", $"{recipe.index} does not match the entry's position {position}; {position} is used");
        // Needs a value here, because TryColor is not called when the recipe has no colour.
        var color = Color.white;
        if (recipe.color is not null && !TryColor(recipe.color, out color))
            report.Add(AppearanceFile, field + ".color", "is not [r, g, b] or [r, g, b, a] in 0..1; white is used");
        return new MaterialProps
        {
            index = position,
            canBeColored = recipe.canBeColored,
            canBeRandomlySelected = recipe.canBeRandomlySelected,
            material = Material(name, color, recipe.texture, report, field + ".texture"),
            faceMaterialWithoutEyebrow = recipe.textureWithoutEyebrow is null ? null : Material(name, color, recipe.textureWithoutEyebrow, report, field + ".textureWithoutEyebrow"),
        };
    }

    /// <summary>
    /// Gives a tinted material, with the picture added when one is named and found. No texture is a
    /// valid choice and is not reported; an unknown name is reported and leaves the colour alone.
    /// </summary>
    private static Material Material(string name, Color color, string? texture, ContentReport report, string field)
    {
        var m = CustomerBuilder.Tintable(name, color);
        if (texture is null) return m;
        var picture = ArtLibrary.Picture(texture);
        if (picture is null) report.Add(AppearanceFile, field, $"\"{texture}\" is not one of the generated textures; the plain colour is used");
        else m.mainTexture = picture;
        return m;
    }
}
