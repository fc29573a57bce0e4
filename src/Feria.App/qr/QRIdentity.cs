using System.Globalization;
using System.Text;

namespace Feria.QR;

/// <summary>
/// The text drawn into an attendee's own code and read back from scanned ones: a kind and a code
/// inside fixed words, in Base64 between two markers. Scanned texts come from any code in front
/// of the camera, so reading never throws: anything but the expected form reads as nothing.
/// </summary>
public static class QRIdentity
{
    public const string Start = "##ZUB";
    public const string End = "=TORQA#";
    public const string Prefix = "VKR-USUARIO:";
    public const string Suffix = ":QRGENERADOCONTROL";
    public const int AttendeeKind = 100;
    public const int StandKind = 200;

    /// <summary>Far above any payload the app draws (68 characters for a 7-digit code); longer texts are not decoded at all.</summary>
    public const int MaxScannedLength = 512;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Payload(int perCodigo)
    {
        var inner = Prefix + AttendeeKind + ":" + perCodigo.ToString(CultureInfo.InvariantCulture) + Suffix;
        return Start + Convert.ToBase64String(Encoding.UTF8.GetBytes(inner)) + End;
    }

    /// <summary>The kind and code of a scanned text; false for a text that is not of the payload form.</summary>
    public static bool TryRead(string? scanned, out int kind, out int code)
    {
        kind = code = 0;
        if (string.IsNullOrEmpty(scanned) || scanned.Length > MaxScannedLength) return false;
        var base64 = scanned.Replace(Start, "", StringComparison.Ordinal).Replace(End, "", StringComparison.Ordinal);
        string inner;
        try
        {
            inner = StrictUtf8.GetString(Convert.FromBase64String(base64));
        }
        catch (FormatException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
        var fields = inner.Replace(Prefix, "", StringComparison.Ordinal).Replace(Suffix, "", StringComparison.Ordinal).Split(':');
        return fields.Length >= 2 && Integer(fields[0], out kind) && Integer(fields[1], out code);
    }

    private static bool Integer(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
