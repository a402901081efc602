/*
 * Works out by reflection which fields of a record type go into the binary save file and in what
 * form, so that NrbfWriter and NrbfReader follow the same plan. Both call Of, which classifies a
 * type's fields through KindOf once and then answers from a cache. On reading, MakeList turns the
 * collected items into the list or array that the field declares.
 */
using System.Collections;
using System.Reflection;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>How a record field is stored in the binary save file.</summary>
internal enum NrbfFieldKind { Int32, Int64, Boolean, Single, Double, String, StringList, RecordList }

/// <summary>One public field of a stored record.</summary>
internal sealed record NrbfField(FieldInfo info, NrbfFieldKind kind, Type? elementType);

/// <summary>The public instance fields of a stored record, in declared order, and how each is stored.</summary>
internal static class NrbfFields
{
    /// <summary>
    /// Read and written only under a lock on the dictionary itself. The arrays in it are handed out
    /// shared, so callers must not change them.
    /// </summary>
    private static readonly Dictionary<Type, NrbfField[]> cache = new();

    public static NrbfField[] Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var known)) return known;
            // GetFields promises no order, so the sort by metadata token fixes one. An unsupported
            // field makes KindOf throw here, before the type is cached, so the next call fails
            // too.
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .OrderBy(f => f.MetadataToken)
                .Select(f => new NrbfField(f, KindOf(f.FieldType, out var element), element))
                .ToArray();
            cache[type] = fields;
            return fields;
        }
    }

    /// <summary>Makes an empty list or array of <paramref name="fieldType"/> holding <paramref name="items"/>.</summary>
    public static object MakeList(Type fieldType, Type elementType, IList items)
    {
        if (fieldType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            items.CopyTo(array, 0);
            return array;
        }
        var list = (IList)Activator.CreateInstance(fieldType)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    private static NrbfFieldKind KindOf(Type type, out Type? element)
    {
        element = null;
        if (type == typeof(int)) return NrbfFieldKind.Int32;
        if (type == typeof(long)) return NrbfFieldKind.Int64;
        if (type == typeof(bool)) return NrbfFieldKind.Boolean;
        if (type == typeof(float)) return NrbfFieldKind.Single;
        if (type == typeof(double)) return NrbfFieldKind.Double;
        if (type == typeof(string)) return NrbfFieldKind.String;
        // An int[] gives the element int, which passes neither test below and is refused; a
        // List<SelectedItem> gives a class with a public parameterless constructor and becomes a
        // RecordList.
        element = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        if (element == typeof(string)) return NrbfFieldKind.StringList;
        if (element is { IsClass: true } && element.GetConstructor(Type.EmptyTypes) is not null) return NrbfFieldKind.RecordList;
        throw new NotSupportedException($"{type.Name} fields cannot be stored in the binary save file");
    }
}
