using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Feria.Platform;

namespace Feria.Desktop.Device;

/// <summary>
/// The model name and the stable identifier the server and the push registration see for this
/// computer. The machine id is hashed with an app-specific prefix: the raw id is meant to stay on
/// the machine, and a hash still lets the server recognise the same computer next time.
/// </summary>
internal static class DeviceIdentity
{
    public const string IdFile = "device-id";
    private const string MachineIdFile = "/etc/machine-id";
    private const string ProductNameFile = "/sys/class/dmi/id/product_name";

    public static string ModelName()
    {
        var product = ReadFirstLine(ProductNameFile);
        if (!string.IsNullOrWhiteSpace(product) && product != "To Be Filled By O.E.M.") return product;
        return $"{Environment.MachineName} ({RuntimeInformation.OSDescription})";
    }

    /// <summary>From the OS's machine id where there is one, otherwise a random id kept in the app data folder.</summary>
    public static string DeviceId(IFileStorage storage, string? machineIdPath = MachineIdFile)
    {
        var machine = machineIdPath is null ? null : ReadFirstLine(machineIdPath);
        if (!string.IsNullOrWhiteSpace(machine)) return Hash(machine);
        if (storage.FileExists(IdFile))
        {
            var stored = storage.ReadAllText(IdFile).Trim();
            if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return stored;
        }
        var fresh = Guid.NewGuid().ToString("N");
        storage.WriteAllText(IdFile, fresh);
        return fresh;
    }

    public static string Hash(string machineId)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes("feria-device:" + machineId.Trim()));
        return Convert.ToHexStringLower(digest)[..32];
    }

    private static string? ReadFirstLine(string path)
    {
        try { return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
