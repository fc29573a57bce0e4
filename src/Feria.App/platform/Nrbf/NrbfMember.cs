namespace Feria.Platform.Nrbf;

/// <summary>One member of an <see cref="NrbfClass"/>. Class-typed members name their class rather
/// than hold it, so a class may have members of its own type.</summary>
public sealed record NrbfMember
{
    private NrbfMember(string name, NrbfMemberType type, string? className)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        ClassName = className;
    }

    public string Name { get; }
    public NrbfMemberType Type { get; }

    /// <summary>For <see cref="NrbfMemberType.Class"/> the class of the value, for
    /// <see cref="NrbfMemberType.ClassArray"/> the class of the elements; otherwise null.</summary>
    public string? ClassName { get; }

    public static NrbfMember Int32(string name) => new(name, NrbfMemberType.Int32, null);
    public static NrbfMember Single(string name) => new(name, NrbfMemberType.Single, null);
    public static NrbfMember Double(string name) => new(name, NrbfMemberType.Double, null);
    public static NrbfMember Boolean(string name) => new(name, NrbfMemberType.Boolean, null);
    public static NrbfMember String(string name) => new(name, NrbfMemberType.String, null);

    public static NrbfMember Object(string name, string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return new(name, NrbfMemberType.Class, className);
    }

    public static NrbfMember ArrayOf(string name, string elementClassName)
    {
        ArgumentException.ThrowIfNullOrEmpty(elementClassName);
        return new(name, NrbfMemberType.ClassArray, elementClassName);
    }

    /// <summary>Whether a CLR value may stand for this member in an <see cref="NrbfObject"/>.</summary>
    internal bool Accepts(object? value) => Type switch
    {
        NrbfMemberType.Int32 => value is int,
        NrbfMemberType.Single => value is float,
        NrbfMemberType.Double => value is double,
        NrbfMemberType.Boolean => value is bool,
        NrbfMemberType.String => value is null or string,
        NrbfMemberType.Class => value is null || (value is NrbfObject o && o.Class.Name == ClassName),
        NrbfMemberType.ClassArray => value is null || (value is NrbfArray a && a.ElementClassName == ClassName),
        _ => false,
    };
}
