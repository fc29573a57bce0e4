namespace Feria.Platform.Nrbf;

/// <summary>
/// Writes an object graph as an MS-NRBF stream: header, one library record for all classes, the
/// root object, then every object and array it reaches, then the end record. Objects and arrays
/// are written after the record that first refers to them, breadth first, the way the classic
/// formatter lays them out; this keeps the writer free of recursion however deep the graph.
/// Every object is written once, so shared objects and cycles come out as references.
/// </summary>
public sealed class NrbfWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    private const string ArraySuffix = "[]";

    private readonly NrbfOutput output = new();
    private readonly string libraryName;
    private readonly Dictionary<string, int>? stringIds;
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<NrbfClass, int> metadataIds = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<object> pending = new();
    private int nextId = LibraryId + 1;

    private NrbfWriter(string libraryName, bool shareStrings)
    {
        this.libraryName = libraryName;
        if (shareStrings) stringIds = new Dictionary<string, int>(StringComparer.Ordinal);
    }

    /// <param name="libraryName">Name written in the library record; every class belongs to it.</param>
    /// <param name="shareStrings">Write each distinct text once and refer back to it after that.</param>
    public static byte[] Write(NrbfObject root, string libraryName, bool shareStrings = true)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        var writer = new NrbfWriter(libraryName, shareStrings);
        writer.WriteGraph(root);
        return writer.output.ToArray();
    }

    private void WriteGraph(NrbfObject root)
    {
        objectIds.Add(root, RootId);
        pending.Enqueue(root);

        output.Record(NrbfRecordType.SerializedStreamHeader);
        output.Int32(RootId);
        output.Int32(HeaderId);
        output.Int32(MajorVersion);
        output.Int32(MinorVersion);

        output.Record(NrbfRecordType.BinaryLibrary);
        output.Int32(LibraryId);
        output.LengthPrefixedString(libraryName);

        while (pending.TryDequeue(out var next))
        {
            if (next is NrbfObject obj) WriteObject(obj);
            else WriteArray((NrbfArray)next);
        }

        output.Record(NrbfRecordType.MessageEnd);
    }

    private void WriteObject(NrbfObject obj)
    {
        int id = objectIds[obj];
        var members = obj.Class.Members;
        if (metadataIds.TryGetValue(obj.Class, out int metadataId))
        {
            output.Record(NrbfRecordType.ClassWithId);
            output.Int32(id);
            output.Int32(metadataId);
        }
        else
        {
            metadataIds.Add(obj.Class, id);
            output.Record(NrbfRecordType.ClassWithMembersAndTypes);
            output.Int32(id);
            output.LengthPrefixedString(obj.Class.Name);
            output.Int32(members.Count);
            foreach (var member in members) output.LengthPrefixedString(member.Name);
            foreach (var member in members) output.Byte((byte)BinaryTypeOf(member.Type));
            foreach (var member in members) WriteAdditionalInfo(member);
            output.Int32(LibraryId);
        }

        for (int i = 0; i < members.Count; i++) WriteValue(members[i].Type, obj.Values[i]);
    }

    private void WriteArray(NrbfArray array)
    {
        output.Record(NrbfRecordType.BinaryArray);
        output.Int32(objectIds[array]);
        output.Byte((byte)NrbfArrayType.Single);
        output.Int32(1);
        output.Int32(array.Items.Count);
        output.Byte((byte)NrbfBinaryType.Class);
        output.LengthPrefixedString(array.ElementClassName);
        output.Int32(LibraryId);

        foreach (var item in array.Items) WriteValue(NrbfMemberType.Class, item);
    }

    private static NrbfBinaryType BinaryTypeOf(NrbfMemberType type) => type switch
    {
        NrbfMemberType.String => NrbfBinaryType.String,
        NrbfMemberType.Class or NrbfMemberType.ClassArray => NrbfBinaryType.Class,
        _ => NrbfBinaryType.Primitive,
    };

    // A field typed as an array of our class is declared as a class named "T[]", as the classic
    // formatter declares it; the value is then a BinaryArray of T.
    private void WriteAdditionalInfo(NrbfMember member)
    {
        switch (member.Type)
        {
            case NrbfMemberType.Int32: output.Byte((byte)NrbfPrimitiveType.Int32); break;
            case NrbfMemberType.Single: output.Byte((byte)NrbfPrimitiveType.Single); break;
            case NrbfMemberType.Double: output.Byte((byte)NrbfPrimitiveType.Double); break;
            case NrbfMemberType.Boolean: output.Byte((byte)NrbfPrimitiveType.Boolean); break;
            case NrbfMemberType.Class:
                output.LengthPrefixedString(member.ClassName!);
                output.Int32(LibraryId);
                break;
            case NrbfMemberType.ClassArray:
                output.LengthPrefixedString(member.ClassName + ArraySuffix);
                output.Int32(LibraryId);
                break;
        }
    }

    private void WriteValue(NrbfMemberType type, object? value)
    {
        switch (type)
        {
            case NrbfMemberType.Int32: output.Int32((int)value!); return;
            case NrbfMemberType.Single: output.Single((float)value!); return;
            case NrbfMemberType.Double: output.Double((double)value!); return;
            case NrbfMemberType.Boolean: output.Boolean((bool)value!); return;
        }

        if (value is null)
        {
            output.Record(NrbfRecordType.ObjectNull);
        }
        else if (value is string text)
        {
            WriteString(text);
        }
        else
        {
            if (!objectIds.TryGetValue(value, out int id))
            {
                id = nextId++;
                objectIds.Add(value, id);
                pending.Enqueue(value);
            }
            output.Record(NrbfRecordType.MemberReference);
            output.Int32(id);
        }
    }

    private void WriteString(string text)
    {
        if (stringIds is not null && stringIds.TryGetValue(text, out int known))
        {
            output.Record(NrbfRecordType.MemberReference);
            output.Int32(known);
            return;
        }
        int id = nextId++;
        stringIds?.Add(text, id);
        output.Record(NrbfRecordType.BinaryObjectString);
        output.Int32(id);
        output.LengthPrefixedString(text);
    }
}
