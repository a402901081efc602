using System.Collections.Concurrent;

namespace Brindlecut.Engine;

/// <summary>Which of the host's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Opaque, shaded by the scene's lights.</summary>
    Lit,
    /// <summary>Opaque, the main colour (times the main texture) as it is.</summary>
    Unlit,
    /// <summary>Blended by the main colour's alpha, drawn after the opaque pass, sorted back to front.</summary>
    Transparent,
}

/// <summary>
/// How a surface is drawn: a shader kind and named properties (colours, textures, numbers).
/// A material is an asset, shared by every renderer that holds it; a renderer's <c>materials</c>
/// gives that renderer its own copies. The main colour lives in the property named by
/// <see cref="mainColorProperty"/>; opacity is its alpha. The main texture is "_MainTex".
/// </summary>
public sealed class Material
{
    /// <summary>The colour property tinted by default.</summary>
    public const string BaseColor = "_BaseColor";
    /// <summary>The main texture's property name.</summary>
    public const string MainTex = "_MainTex";

    private static readonly ConcurrentDictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> idNames = new();
    private static readonly object idGate = new();
    private static readonly int mainTexId = PropertyToID(MainTex);

    // Materials hold a handful of properties, so a linear scan over small arrays beats hashing.
    private Entry<Color>[] colors = new Entry<Color>[2];
    private Entry<Texture?>[] textures = Array.Empty<Entry<Texture?>>();
    private Entry<float>[] floats = Array.Empty<Entry<float>>();
    private int colorCount, textureCount, floatCount;
    private string mainColorName;
    private int mainColorId;
    private ShaderKind kind;
    private int queue = -1;

    public string name;

    /// <summary>A material of the given kind whose main colour (white) is <paramref name="mainColorProperty"/>.</summary>
    public Material(ShaderKind shaderKind = ShaderKind.Lit, string mainColorProperty = BaseColor, string name = "Material")
    {
        kind = shaderKind;
        this.name = name;
        mainColorName = mainColorProperty;
        mainColorId = PropertyToID(mainColorProperty);
        SetColor(mainColorId, Color.white);
    }

    /// <summary>A copy of <paramref name="source"/>: same kind, properties and main colour name.</summary>
    public Material(Material source)
    {
        kind = source.kind;
        name = source.name;
        queue = source.queue;
        mainColorName = source.mainColorName;
        mainColorId = source.mainColorId;
        colors = (Entry<Color>[])source.colors.Clone();
        textures = (Entry<Texture?>[])source.textures.Clone();
        floats = (Entry<float>[])source.floats.Clone();
        colorCount = source.colorCount;
        textureCount = source.textureCount;
        floatCount = source.floatCount;
    }

    /// <summary>Counts changes; the host re-reads the properties when it moves.</summary>
    public int version { get; private set; }

    /// <summary>The shader that draws this material.</summary>
    public ShaderKind shaderKind
    {
        get => kind;
        set { if (kind != value) { kind = value; version++; } }
    }

    /// <summary>Draw order among materials: 2000 for opaque kinds and 3000 for transparent unless set.</summary>
    public int renderQueue
    {
        get => queue >= 0 ? queue : kind == ShaderKind.Transparent ? 3000 : 2000;
        set { queue = value; version++; }
    }

    /// <summary>The name of the colour property that <see cref="color"/> reads and writes.</summary>
    public string mainColorProperty
    {
        get => mainColorName;
        set
        {
            mainColorName = value;
            mainColorId = PropertyToID(value);
            version++;
        }
    }

    /// <summary>The id of <see cref="mainColorProperty"/>.</summary>
    public int mainColorPropertyId => mainColorId;

    /// <summary>The main colour.</summary>
    public Color color
    {
        get => GetColor(mainColorId);
        set => SetColor(mainColorId, value);
    }

    /// <summary>The main colour's alpha.</summary>
    public float opacity
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>The texture in "_MainTex".</summary>
    public Texture? mainTexture
    {
        get => GetTexture(mainTexId);
        set => SetTexture(mainTexId, value);
    }

    /// <summary>A stable id for a property name, the same for every material in the process.</summary>
    public static int PropertyToID(string propertyName)
    {
        if (ids.TryGetValue(propertyName, out var id)) return id;
        lock (idGate)
        {
            if (ids.TryGetValue(propertyName, out id)) return id;
            id = idNames.Count;
            idNames.Add(propertyName);
            ids[propertyName] = id;
            return id;
        }
    }

    /// <summary>The name an id stands for ("" for an unknown id).</summary>
    public static string PropertyName(int id)
    {
        lock (idGate) return id >= 0 && id < idNames.Count ? idNames[id] : "";
    }

    public bool HasColor(string propertyName) => HasColor(PropertyToID(propertyName));
    public bool HasColor(int id) => Find(colors, colorCount, id) >= 0;

    /// <summary>The colour property, or white when the material has none of that name.</summary>
    public Color GetColor(string propertyName) => GetColor(PropertyToID(propertyName));
    public Color GetColor(int id)
    {
        var i = Find(colors, colorCount, id);
        return i >= 0 ? colors[i].value : Color.white;
    }

    public void SetColor(string propertyName, Color value) => SetColor(PropertyToID(propertyName), value);
    public void SetColor(int id, Color value)
    {
        Set(ref colors, ref colorCount, id, value);
        version++;
    }

    public bool HasTexture(string propertyName) => Find(textures, textureCount, PropertyToID(propertyName)) >= 0;

    /// <summary>The texture property, or null.</summary>
    public Texture? GetTexture(string propertyName) => GetTexture(PropertyToID(propertyName));
    public Texture? GetTexture(int id)
    {
        var i = Find(textures, textureCount, id);
        return i >= 0 ? textures[i].value : null;
    }

    public void SetTexture(string propertyName, Texture? value) => SetTexture(PropertyToID(propertyName), value);
    public void SetTexture(int id, Texture? value)
    {
        Set(ref textures, ref textureCount, id, value);
        version++;
    }

    public bool HasFloat(string propertyName) => Find(floats, floatCount, PropertyToID(propertyName)) >= 0;

    /// <summary>The number property, or 0.</summary>
    public float GetFloat(string propertyName) => GetFloat(PropertyToID(propertyName));
    public float GetFloat(int id)
    {
        var i = Find(floats, floatCount, id);
        return i >= 0 ? floats[i].value : 0f;
    }

    public void SetFloat(string propertyName, float value) => SetFloat(PropertyToID(propertyName), value);
    public void SetFloat(int id, float value)
    {
        Set(ref floats, ref floatCount, id, value);
        version++;
    }

    /// <summary>The colour properties as (id, colour), for the host to upload without lookups.</summary>
    public ReadOnlySpan<Entry<Color>> colorProperties => colors.AsSpan(0, colorCount);
    /// <summary>The texture properties as (id, texture).</summary>
    public ReadOnlySpan<Entry<Texture?>> textureProperties => textures.AsSpan(0, textureCount);
    /// <summary>The number properties as (id, value).</summary>
    public ReadOnlySpan<Entry<float>> floatProperties => floats.AsSpan(0, floatCount);

    public override string ToString() => $"{name} ({kind})";

    /// <summary>One property: its id and value.</summary>
    public struct Entry<T>
    {
        public int id;
        public T value;
    }

    private static int Find<T>(Entry<T>[] list, int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (list[i].id == id) return i;
        }
        return -1;
    }

    private static void Set<T>(ref Entry<T>[] list, ref int count, int id, T value)
    {
        var i = Find(list, count, id);
        if (i < 0)
        {
            if (count == list.Length) Array.Resize(ref list, Math.Max(2, count * 2));
            i = count++;
            list[i].id = id;
        }
        list[i].value = value;
    }
}
