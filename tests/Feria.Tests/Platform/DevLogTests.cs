/*
 * Checks the developer log in two parts: which lines DevLog passes on to a RotatingLogFile at each
 * level, and how ReplyShape describes a reply body without quoting it. The log tests write real
 * files in a temporary folder that is made and removed around each case.
 */
using Feria.Platform;

namespace Feria.Tests.Platform;

/// <summary>What of the developer log reaches its file at each level, and what a reply's event line says.</summary>
public sealed class DevLogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-devlog-" + Guid.NewGuid().ToString("N"));

    public DevLogTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// A missing setting behaves like "events", and "Debug" or " debug " show that case and
    /// surrounding spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "event", "ERROR failure" })]
    [InlineData("events", new[] { "event", "ERROR failure" })]
    [InlineData("Debug", new[] { "event", "detail", "ERROR failure" })]
    [InlineData(" debug ", new[] { "event", "detail", "ERROR failure" })]
    public void The_file_gets_the_events_and_the_detail_only_at_the_debug_level_while_memory_keeps_every_line(string? setting, string[] inFile)
    {
        var path = Path.Combine(folder, "feria.log");
        // The block closes the log file before it is read back below.
        using (var file = new RotatingLogFile(path))
        {
            var log = new DevLog(file) { Level = DevLog.LevelNamed(setting) };

            log.Write("event");
            log.Debug("detail");
            log.Error("failure");

            Assert.Equal(["event", "detail", "ERROR failure"], log.Lines);
        }
        Assert.Equal(inFile, File.ReadAllLines(path));
    }

    /// <summary>
    /// ERROR keeps its value, while MESSAGE shows one only when it is empty. Arrays give their
    /// length, and of 14 keys the first 12 are named, hence "and 2 more".
    /// </summary>
    [Theory]
    [InlineData("""{"ERROR":false,"MESSAGE":"","Directorio":[{"Nombre":"Ana","CPF":"1"},{"Nombre":"Rui"}]}""", """ERROR false, MESSAGE "", Directorio[2]""")]
    [InlineData("""{"ERROR":true,"MESSAGE":"El código es suyo, Ana","Total":3}""", "ERROR true, MESSAGE, Total")]
    [InlineData("""{"MapaExpositores":[{"Nombre":"x"}],"Plano":{"Nombre":"y"}}""", "MapaExpositores[1], Plano{}")]
    [InlineData("""[{"Nombre":"Ana"},{"Nombre":"Rui"},3]""", "[3]")]
    [InlineData("OK", "not JSON")]
    [InlineData("""{"a":1,"b":2,"c":3,"d":4,"e":5,"f":6,"g":7,"h":8,"i":9,"j":10,"k":11,"l":12,"m":13,"n":14}""", "a, b, c, d, e, f, g, h, i, j, k, l and 2 more")]
    [InlineData("\"Ana Souza\"", "")]
    [InlineData("", "")]
    public void A_reply_is_told_by_its_keys_and_counts_never_by_its_values(string body, string shape)
    {
        Assert.Equal(shape, ReplyShape.Of(System.Text.Encoding.UTF8.GetBytes(body)));
        // The full log line is checked as well, since it is built around the same body.
        Assert.DoesNotContain("Ana", ReplyShape.Line("label", 200, System.Text.Encoding.UTF8.GetBytes(body), 3));
    }

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test that passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
