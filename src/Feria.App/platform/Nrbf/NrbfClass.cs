using System.Formats.Nrbf;

namespace Feria.Platform.Nrbf;

/// <summary>
/// A class as it stands in a stream: its full name and its members in stream order. The same
/// description drives the writer and checks what the decoder hands back, so a file can only be
/// read as the shape it was written in.
/// </summary>
public sealed class NrbfClass
{
    private readonly NrbfMember[] members;

    public NrbfClass(string name, params NrbfMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(members);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in members)
        {
            ArgumentNullException.ThrowIfNull(member, nameof(members));
            if (!seen.Add(member.Name))
                throw new ArgumentException($"Member '{member.Name}' appears twice in {name}.", nameof(members));
        }
        Name = name;
        this.members = (NrbfMember[])members.Clone();
    }

    public string Name { get; }
    public IReadOnlyList<NrbfMember> Members => members;

    /// <summary>
    /// Returns the record as a class record when it is exactly this class of
    /// <paramref name="libraryName"/>: same name, same member names in the same order, and every
    /// value of its member's type. Nested objects and arrays are not looked into; the caller
    /// matches those against their own classes.
    /// </summary>
    public ClassRecord? Match(SerializationRecord? record, string libraryName, out string? failure)
    {
        if (record is not ClassRecord classRecord)
        {
            failure = $"expected an object of {Name}, found {Describe(record)}";
            return null;
        }
        var typeName = classRecord.TypeName;
        if (typeName.FullName != Name || typeName.AssemblyName?.FullName != libraryName)
        {
            failure = $"expected {Name} of {libraryName}, found {typeName.FullName} of {typeName.AssemblyName?.FullName ?? "no library"}";
            return null;
        }

        try
        {
            failure = CheckMembers(classRecord);
        }
        // Values are resolved on first access; a reference to a record that never came fails here.
        catch (Exception e) when (NrbfPayload.IsDecodingFailure(e))
        {
            failure = $"{Name}: {e.GetType().Name}: {e.Message}";
        }
        return failure is null ? classRecord : null;
    }

    private string? CheckMembers(ClassRecord classRecord)
    {
        int index = 0;
        foreach (var memberName in classRecord.MemberNames)
        {
            if (index >= members.Length || memberName != members[index].Name)
                return $"{Name} has member '{memberName}' where '{(index < members.Length ? members[index].Name : "nothing")}' belongs";
            if (!HoldsValueOf(classRecord, members[index]))
                return $"{Name}.{memberName} is not of type {members[index].Type}";
            index++;
        }
        return index == members.Length ? null : $"{Name} lacks member '{members[index].Name}'";
    }

    // The decoder exposes values, not the declared member types; a value of the right CLR type is
    // what a mapping needs, and it is also what a mismatched declaration fails to produce.
    private static bool HoldsValueOf(ClassRecord record, NrbfMember member)
    {
        object? value = record.GetRawValue(member.Name);
        return member.Type switch
        {
            NrbfMemberType.Int32 => value is int,
            NrbfMemberType.Single => value is float,
            NrbfMemberType.Double => value is double,
            NrbfMemberType.Boolean => value is bool,
            NrbfMemberType.String => value is null or string,
            NrbfMemberType.Class => value is null or ClassRecord,
            NrbfMemberType.ClassArray => value is null || IsArrayOf(value, member.ClassName!),
            _ => false,
        };
    }

    private static bool IsArrayOf(object value, string elementClassName) =>
        value is SZArrayRecord<SerializationRecord> array
        && array.TypeName.IsSZArray
        && array.TypeName.GetElementType().FullName == elementClassName;

    private static string Describe(SerializationRecord? record) =>
        record is null ? "null" : record.RecordType.ToString();
}
