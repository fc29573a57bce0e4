/*
 * Hands calendar text to a Python script over standard input and turns the JSON it prints into
 * records that tests can compare. Tests need SkipUnlessAvailable before Read, because Read fails
 * rather than skips when the interpreter or the package is missing. Run starts the process for
 * both the availability check and the parse.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Feria.Tests.Calendar;

/// <summary>
/// Calendar files read by another implementation than the one that wrote them: Debian's python3-icalendar. A machine
/// without it skips the tests that need it, saying what to install.
/// </summary>
internal static class IndependentIcs
{
    private const string Python = "/usr/bin/python3";

    /// <summary>
    /// The closing quotes set the indentation that is stripped, so the Python starts at column
    /// zero. A single ATTENDEE comes back bare and several as a list, so both are brought to a
    /// list; a missing STATUS or TZID becomes an empty string and a missing SEQUENCE 0.
    /// </summary>
    private const string Script = """
        import sys, json, icalendar
        cal = icalendar.Calendar.from_ical(sys.stdin.buffer.read())
        out = {"events": [], "observances": []}
        for c in cal.walk():
            if c.name == "VEVENT":
                start = c.decoded("DTSTART")
                att = c.get("ATTENDEE")
                att = att if isinstance(att, list) else ([att] if att is not None else [])
                out["events"].append({"uid": str(c.get("UID")), "sequence": int(c.get("SEQUENCE", 0)), "status": str(c.get("STATUS", "")),
                    "start": start.strftime("%Y-%m-%dT%H:%M"), "tzid": c["DTSTART"].params.get("TZID", ""),
                    "stamp": c.decoded("DTSTAMP").strftime("%Y%m%dT%H%M%SZ"), "attendees": [str(a) for a in att]})
            elif c.name in ("STANDARD", "DAYLIGHT"):
                out["observances"].append({"kind": c.name, "rrule": "RRULE" in c, "start": c.get("DTSTART").to_ical().decode()})
        print(json.dumps(out))
        """;

    public static string? WhyUnavailable()
    {
        // Starting a process whose executable is missing throws, so the path is checked before
        // Run.
        if (!File.Exists(Python)) return $"{Python} is missing: apt-get install python3-icalendar";
        var (code, _, _) = Run("import icalendar", "");
        return code == 0 ? null : "python3-icalendar is not installed: apt-get install python3-icalendar";
    }

    public static void SkipUnlessAvailable() => Skip.If(WhyUnavailable() is not null, WhyUnavailable());

    public static Parsed Read(string ics)
    {
        var (code, output, errors) = Run(Script, ics);
        Assert.True(code == 0, "python3-icalendar refused the file: " + errors);
        // The script writes lower-case keys while the record properties are capitalised.
        return JsonSerializer.Deserialize<Parsed>(output, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
    }

    private static (int Code, string Output, string Errors) Run(string script, string input)
    {
        var start = new ProcessStartInfo(Python, ["-c", script])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        process.StandardInput.Write(input);
        // The script reads to the end of its input, so it would hang until the timeout if this
        // stream stayed open.
        process.StandardInput.Close();
        // Both pipes are drained while the process runs; a full one would block it and WaitForExit
        // would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000)) process.Kill();
        return (process.ExitCode, output.Result, errors.Result);
    }

    public sealed record Parsed(List<Event> Events, List<Observance> Observances)
    {
        /// <summary>
        /// Fails when the UID is missing or occurs more than once.
        /// </summary>
        public Event Uid(string uid) => Assert.Single(Events, e => e.Uid == uid);
    }

    public sealed record Event(string Uid, int Sequence, string Status, string Start, string Tzid, string Stamp, List<string> Attendees);

    public sealed record Observance(string Kind, bool Rrule, string Start);
}
