/*
 * Covers the device id, the vibration effect and the model name. The id tests call DeviceIdentity
 * over a temporary folder, once with a machine-id file and once without, and compare repeated
 * calls to show that the id is stable. The folder is unique to the test instance and is removed in
 * Dispose.
 */
using Feria.Desktop.Device;
using Feria.Platform;

namespace Feria.Tests.Desktop;

public sealed class DesktopDeviceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-device-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_device_id_comes_from_the_machine_id_without_revealing_it()
    {
        var machineId = Path.Combine(folder, "machine-id");
        Directory.CreateDirectory(folder);
        // The trailing newline means the file's text is not exactly the bare id.
        File.WriteAllText(machineId, "4c4c4544004a3510804bb4c04f565432\n");
        var storage = new LocalFileStorage(Path.Combine(folder, "data"));

        var id = DeviceIdentity.DeviceId(storage, machineId);

        Assert.Equal(id, DeviceIdentity.DeviceId(storage, machineId));
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.NotEqual("4c4c4544004a3510804bb4c04f565432", id);
        // No id file appears, so the equal result above was derived again from the machine id and
        // not read back from storage.
        Assert.False(storage.FileExists(DeviceIdentity.IdFile));
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_kept_in_the_app_data_folder()
    {
        var storage = new LocalFileStorage(Path.Combine(folder, "data"));

        var first = DeviceIdentity.DeviceId(storage, machineIdPath: null);
        // A second storage object over the same folder shows that the id does not depend on the
        // first object staying alive.
        var second = DeviceIdentity.DeviceId(new LocalFileStorage(Path.Combine(folder, "data")), machineIdPath: null);

        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{32}$", first);
    }

    [Fact]
    public void A_vibration_shakes_the_content_for_a_moment_and_then_leaves_it_in_place()
    {
        var device = new DesktopDevice("Desk", "id");

        device.Vibrate();

        Assert.Equal(1, device.Vibrations);
        // The offset is non-zero 0.01 s into the shake, and zero both at its end and for a
        // negative time, so content rests at its own position.
        Assert.NotEqual(0, DesktopDevice.ShakeOffsetAt(0.01).X);
        Assert.Equal(0, DesktopDevice.ShakeOffsetAt(DesktopDevice.ShakeSeconds).X);
        Assert.Equal(0, DesktopDevice.ShakeOffsetAt(-1).X);
    }

    [Fact]
    public void The_model_name_is_never_empty()
    {
        Assert.False(string.IsNullOrWhiteSpace(DeviceIdentity.ModelName()));
    }

    public void Dispose()
    {
        // Tests that never create the folder end here too: the resulting
        // DirectoryNotFoundException is an IOException and is swallowed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
