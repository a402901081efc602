/*
 * Turns the bytes of a binary save back into a record whose type the caller chooses, not the file.
 * Read decodes the whole graph first, then ReadClass fills a new object field by field from the
 * plan in NrbfFields. ReadList handles the list fields and passes the non-null elements of a
 * record list back to ReadClass, so nested records are checked and filled the same way.
 */
using System.Collections;
using System.Formats.Nrbf;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>
/// Reads a record back from an [MS-NRBF] graph with the System.Formats.Nrbf decoder, which only parses
/// records and never loads or runs types named in the file. Members the record lacks are ignored;
/// members the file lacks keep the new record's values.
/// </summary>
internal static class NrbfReader
{
    public static T Read<T>(byte[] bytes) where T : class, new()
    {
        using var stream = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(stream);
        return (T)ReadClass(root, typeof(T));
    }

    private static object ReadClass(object? record, Type type)
    {
        // Only the simple type name is compared, without namespace or assembly, which is the form
        // NrbfWriter stores. Null or a plain string fails the pattern and is refused too.
        if (record is not ClassRecord source || source.TypeName.Name != type.Name)
            throw new InvalidDataException($"expected a {type.Name} record");
        var target = Activator.CreateInstance(type)!;
        foreach (var field in NrbfFields.Of(type))
        {
            var name = field.info.Name;
            if (!source.HasMember(name)) continue;
            object? value = field.kind switch
            {
                NrbfFieldKind.Int32 => source.GetInt32(name),
                NrbfFieldKind.Int64 => source.GetInt64(name),
                NrbfFieldKind.Boolean => source.GetBoolean(name),
                NrbfFieldKind.Single => source.GetSingle(name),
                NrbfFieldKind.Double => source.GetDouble(name),
                NrbfFieldKind.String => source.GetString(name),
                _ => ReadList(source.GetArrayRecord(name), field),
            };
            // A stored null is assigned as well, so it replaces a list or text set by the field's
            // initializer; only an absent member leaves that in place.
            field.info.SetValue(target, value);
        }
        return target;
    }

    private static object? ReadList(ArrayRecord? array, NrbfField field)
    {
        if (array is null) return null;
        var items = new ArrayList();
        if (field.kind == NrbfFieldKind.StringList)
        {
            if (array is not SZArrayRecord<string?> strings) throw new InvalidDataException($"{field.info.Name} is not a list of text");
            items.AddRange(strings.GetArray());
        }
        else
        {
            // The array's elements are still decoded records here, not game objects, so each
            // non-null one goes through ReadClass.
            if (array.Rank != 1 || array.GetArray(typeof(object[])) is not object?[] objects)
                throw new InvalidDataException($"{field.info.Name} is not a list of records");
            foreach (var element in objects)
                items.Add(element is null ? null : ReadClass(element, field.elementType!));
        }
        return NrbfFields.MakeList(field.info.FieldType, field.elementType!, items);
    }
}
