namespace Feria.Server.Data;

/// <summary>Brazilian taxpayer numbers: check digits and the comparison form (digits only).</summary>
internal static class Cpf
{
    /// <summary>Completes nine digits with their two check digits and writes 000.000.000-00.</summary>
    public static string Make(string nineDigits)
    {
        var d = nineDigits.Select(c => c - '0').ToList();
        d.Add(Check(d, 10));
        d.Add(Check(d, 11));
        var s = string.Concat(d);
        return $"{s[..3]}.{s[3..6]}.{s[6..9]}-{s[9..]}";
    }

    public static string Digits(string text) => new(text.Where(char.IsAsciiDigit).ToArray());

    private static int Check(List<int> digits, int weight)
    {
        int sum = 0;
        for (int i = 0; i < weight - 1; i++)
        {
            sum += digits[i] * (weight - i);
        }
        int rest = sum % 11;
        return rest < 2 ? 0 : 11 - rest;
    }
}
