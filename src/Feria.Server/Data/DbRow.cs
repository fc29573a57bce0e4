using System.Data.Common;
using System.Globalization;

namespace Feria.Server.Data;

/// <summary>
/// One row of a reply, read the same way from either store: PostgreSQL answers a count as bigint and a test as
/// boolean where SQLite answers integers, so every column is converted to what the caller asks for.
/// </summary>
internal sealed class DbRow(DbDataReader reader)
{
    public int FieldCount => reader.FieldCount;

    public bool IsDBNull(int i) => reader.IsDBNull(i);

    public int GetInt32(int i) => reader.GetValue(i) switch
    {
        int n => n,
        bool b => b ? 1 : 0,
        var other => Convert.ToInt32(other, CultureInfo.InvariantCulture),
    };

    public long GetInt64(int i) => reader.GetValue(i) switch
    {
        long n => n,
        bool b => b ? 1 : 0,
        var other => Convert.ToInt64(other, CultureInfo.InvariantCulture),
    };

    public double GetDouble(int i) => Convert.ToDouble(reader.GetValue(i), CultureInfo.InvariantCulture);

    public bool GetBoolean(int i) => GetInt64(i) != 0;

    public string GetString(int i) => reader.GetValue(i) switch
    {
        string s => s,
        DBNull => "",
        var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
    };

    public byte[] GetBytes(int i) => reader.GetValue(i) as byte[] ?? [];
}
