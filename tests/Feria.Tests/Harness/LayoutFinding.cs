/*
 * Describes one layout fault as four strings, compared by value, so two findings with the same
 * screen, path, kind and numbers are equal. The constants are ready wordings for Kind, which
 * accepts other strings too.
 */
namespace Feria.Tests.Harness;

/// <summary>One fault the layout check saw: where, what kind, and the numbers behind it.</summary>
public sealed record LayoutFinding(string Screen, string Path, string Kind, string Numbers)
{
    public const string Overflow = "text overflows";
    public const string Overlap = "siblings overlap";
    public const string Covered = "text covered";
    public const string SmallTarget = "touch target too small";
    public const string LowContrast = "low contrast";
    public const string Unbound = "button without a binding";
    public const string NoPicture = "picture without a source";
    public const string Blank = "blank list";
    public const string UnknownIcon = "unknown icon";
    public const string SmallText = "text too small";
    public const string Clipped = "cut off";
    public const string CutTitle = "title cut";
    public const string CutTime = "time cut";

    /// <summary>
    /// Replaces the record's generated text with one line, e.g. "home: cut off at Canvas/x: 10".
    /// </summary>
    public override string ToString() => $"{Screen}: {Kind} at {Path}: {Numbers}";
}
