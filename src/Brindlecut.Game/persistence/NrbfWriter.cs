/*
 * Serializes a record and the records in its lists into one byte array that NrbfReader can read
 * back. Write creates a writer for a single graph, and WriteGraph emits the header, the library
 * and the root, then empties a queue of arrays. WriteClass puts only a reference where a list
 * belongs and queues the list; WriteArray later writes it under the id promised there. Both draw
 * new ids from the same counter, so no two objects share one.
 */
using System.Collections;
using System.Text;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>
/// Writes a record as an [MS-NRBF] object graph: a header, one library, the root as a class record with
/// its member names and types, lists as single-dimensional string or object arrays written after the
/// object that refers to them, and the end record. Records of records are written inline in their arrays.
/// </summary>
internal sealed class NrbfWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    private readonly BinaryWriter output;
    private readonly Queue<(int id, NrbfField field, IList items)> pendingArrays = new();
    /// <summary>
    /// For a UserData with two item names and one selected item, the root is 1 and the library 2.
    /// The two lists reserve 3 and 4, the names take 5 and 6, the selected item 7, and its type and
    /// name 8 and 9.
    /// </summary>
    private int nextId = LibraryId + 1;

    private NrbfWriter(Stream stream) => output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>The bytes of <paramref name="root"/>'s object graph.</summary>
    public static byte[] Write(object root)
    {
        using var stream = new MemoryStream();
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root);
        // Pushes out anything still buffered before the stream's bytes are copied.
        writer.output.Flush();
        return stream.ToArray();
    }

    private void WriteGraph(object root)
    {
        // SerializationHeaderRecord: root id, header id, version 1.0.
        output.Write((byte)RecordType.SerializedStreamHeader);
        output.Write(RootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);

        output.Write((byte)RecordType.BinaryLibrary);
        output.Write(LibraryId);
        output.Write(root.GetType().Assembly.GetName().Name ?? "Brindlecut.Game");

        WriteClass(root, RootId);
        // Records inside an array can queue lists of their own while it is being written, so the
        // loop runs until the queue is empty rather than over a fixed count.
        while (pendingArrays.Count > 0)
        {
            var (id, field, items) = pendingArrays.Dequeue();
            WriteArray(id, field, items);
        }
        output.Write((byte)RecordType.MessageEnd);
    }

    /// <summary>
    /// Describes the members first, then writes their values in the same field order, which is the
    /// only thing tying a value to its name. A UserData has the type bytes 0, 0, 6, 5, then the
    /// primitive codes 8, 8 for its two integers; the lists add no code.
    /// </summary>
    private void WriteClass(object record, int id)
    {
        var fields = NrbfFields.Of(record.GetType());
        output.Write((byte)RecordType.ClassWithMembersAndTypes);
        output.Write(id);
        // NrbfReader compares this runtime name with the field's declared element type, so list
        // items must be of exactly that type.
        output.Write(record.GetType().Name);
        output.Write(fields.Length);
        foreach (var field in fields) output.Write(field.info.Name);
        foreach (var field in fields) output.Write((byte)BinaryTypeOf(field.kind));
        foreach (var field in fields)
        {
            var primitive = PrimitiveOf(field.kind);
            if (primitive != 0) output.Write(primitive);
        }
        output.Write(LibraryId);

        foreach (var field in fields)
        {
            var value = field.info.GetValue(record);
            switch (field.kind)
            {
                case NrbfFieldKind.Int32: output.Write((int)value!); break;
                case NrbfFieldKind.Int64: output.Write((long)value!); break;
                case NrbfFieldKind.Boolean: output.Write((bool)value!); break;
                case NrbfFieldKind.Single: output.Write((float)value!); break;
                case NrbfFieldKind.Double: output.Write((double)value!); break;
                case NrbfFieldKind.String: WriteString((string?)value); break;
                default:
                    if (value is IList items)
                    {
                        // The id is taken now because the reference needs it, although the array
                        // itself follows later.
                        var arrayId = nextId++;
                        output.Write((byte)RecordType.MemberReference);
                        output.Write(arrayId);
                        pendingArrays.Enqueue((arrayId, field, items));
                    }
                    else
                    {
                        output.Write((byte)RecordType.ObjectNull);
                    }
                    break;
            }
        }
    }

    private void WriteArray(int id, NrbfField field, IList items)
    {
        output.Write((byte)(field.kind == NrbfFieldKind.StringList ? RecordType.ArraySingleString : RecordType.ArraySingleObject));
        output.Write(id);
        output.Write(items.Count);
        foreach (var item in items)
        {
            // A null takes one record of its own, so the records written match the count above.
            if (item is null) output.Write((byte)RecordType.ObjectNull);
            else if (field.kind == NrbfFieldKind.StringList) WriteString((string)item);
            else WriteClass(item, nextId++);
        }
    }

    private void WriteString(string? value)
    {
        if (value is null)
        {
            output.Write((byte)RecordType.ObjectNull);
            return;
        }
        output.Write((byte)RecordType.BinaryObjectString);
        output.Write(nextId++);
        // BinaryWriter puts the UTF-8 byte length before the text, the length-prefixed form the
        // format uses for strings.
        output.Write(value);
    }

    /// <summary>
    /// Kinds not named here are declared primitive, so a new kind that is not primitive needs its
    /// own arm.
    /// </summary>
    private static BinaryType BinaryTypeOf(NrbfFieldKind kind) => kind switch
    {
        NrbfFieldKind.String => BinaryType.String,
        NrbfFieldKind.StringList => BinaryType.StringArray,
        NrbfFieldKind.RecordList => BinaryType.ObjectArray,
        _ => BinaryType.Primitive,
    };

    /// <summary>
    /// Returns the format's code for a primitive kind; 0 tells WriteClass that the kind has no code
    /// to write.
    /// </summary>
    private static byte PrimitiveOf(NrbfFieldKind kind) => kind switch
    {
        NrbfFieldKind.Boolean => 1,
        NrbfFieldKind.Double => 6,
        NrbfFieldKind.Int32 => 8,
        NrbfFieldKind.Int64 => 9,
        NrbfFieldKind.Single => 11,
        _ => 0,
    };

    /// <summary>
    /// These values go into the file as they stand, so changing one makes the output unreadable to
    /// the decoder.
    /// </summary>
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ArraySingleObject = 16,
        ArraySingleString = 17,
    }

    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        ObjectArray = 5,
        StringArray = 6,
    }
}
