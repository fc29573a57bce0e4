using System.Collections;
using System.Globalization;

namespace Feria.Core;

/// <summary>
/// The fields of a request in the order the server expects them. Integers go out as plain
/// decimal text; a field is sent even when its value is empty.
/// </summary>
public sealed class RequestForm : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    public void Add(string name, string? value) => fields.Add(new(name, value ?? ""));

    public void Add(string name, int value) => fields.Add(new(name, value.ToString(CultureInfo.InvariantCulture)));

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
