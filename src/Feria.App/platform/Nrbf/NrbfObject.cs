namespace Feria.Platform.Nrbf;

/// <summary>
/// One object to be written: its class and a value per member, in member order. Values are
/// checked against the member types when they are given, so a wrong value shows up at the line
/// that made it rather than as a file nobody can read.
/// </summary>
public sealed class NrbfObject
{
    private readonly object?[] values;

    public NrbfObject(NrbfClass @class, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(@class);
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != @class.Members.Count)
            throw new ArgumentException($"{@class.Name} has {@class.Members.Count} members, got {values.Length} values.", nameof(values));
        Class = @class;
        for (int i = 0; i < values.Length; i++) Check(i, values[i]);
        this.values = (object?[])values.Clone();
    }

    public NrbfClass Class { get; }
    public IReadOnlyList<object?> Values => values;

    /// <summary>Sets one member after construction; the only way to make an object refer to
    /// itself or to one that refers back to it.</summary>
    public void Set(string memberName, object? value)
    {
        int index = IndexOf(memberName);
        Check(index, value);
        values[index] = value;
    }

    private int IndexOf(string memberName)
    {
        var members = Class.Members;
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i].Name == memberName) return i;
        }
        throw new ArgumentException($"{Class.Name} has no member '{memberName}'.", nameof(memberName));
    }

    private void Check(int index, object? value)
    {
        var member = Class.Members[index];
        if (!member.Accepts(value))
            throw new ArgumentException(
                $"{Class.Name}.{member.Name} is {member.Type}{(member.ClassName is { } c ? " of " + c : "")}, got {value?.GetType().Name ?? "null"}.");
    }
}
