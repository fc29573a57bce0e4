namespace Feria.Platform.Nrbf;

/// <summary>The member types our files use. Each one fixes both what a class record declares and
/// which CLR value an <see cref="NrbfObject"/> must hold for it.</summary>
public enum NrbfMemberType
{
    /// <summary>32-bit signed primitive; value <see cref="int"/>.</summary>
    Int32,
    /// <summary>32-bit float primitive; value <see cref="float"/>.</summary>
    Single,
    /// <summary>64-bit float primitive; value <see cref="double"/>.</summary>
    Double,
    /// <summary>One-byte boolean primitive; value <see cref="bool"/>.</summary>
    Boolean,
    /// <summary>String object; value <see cref="string"/> or null.</summary>
    String,
    /// <summary>Object of a class from our library; value <see cref="NrbfObject"/> or null.</summary>
    Class,
    /// <summary>Single-dimension array of a class from our library; value <see cref="NrbfArray"/> or null.</summary>
    ClassArray,
}
