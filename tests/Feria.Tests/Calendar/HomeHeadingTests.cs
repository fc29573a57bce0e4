/*
 * Checks the line under the fair's name on Home, first by calling EventoController.DayLine with
 * chosen dates and lengths, then in the running app with its clock set. On a day of the fair the
 * line counts the day; before or after, it gives the dates the fair runs.
 */
using Feria.Calendar;
using Feria.Tests.Content;
using Feria.Tests.Harness;

namespace Feria.Tests.Calendar;

public sealed class HomeHeadingTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string During = "Día {0} de {1} · {2}";
    private const string Span = "{0} a {1}";

    /// <summary>
    /// The day number is today minus the first day plus one: 20/05 against 19/05 gives day 2 of 2.
    /// Outside the fair, a length of 1 reduces the range to a single date; a length of 0 counts as
    /// one day.
    /// </summary>
    public static TheoryData<string, int, string> Days => new()
    {
        // today on the fair's clock, the fair's length in days, the line under its name
        { "18/05/2026", 2, "mar 19/05 a mié 20/05/2026" },
        { "19/05/2026", 2, "Día 1 de 2 · mar 19/05/2026" },
        { "20/05/2026", 2, "Día 2 de 2 · mié 20/05/2026" },
        { "21/05/2026", 2, "mar 19/05 a mié 20/05/2026" },
        { "21/05/2026", 1, "mar 19/05/2026" },
        { "19/05/2026", 0, "Día 1 de 1 · mar 19/05/2026" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_day_line_says_which_day_of_the_fair_today_is_else_the_days_it_runs(string today, int days, string line) =>
        Assert.Equal(line, EventoController.DayLine(new DateTime(2026, 5, 19), days.ToString(), DateTime.ParseExact(today, "dd/MM/yyyy", null), During, Span));

    [Fact]
    public void Without_a_first_day_there_is_no_day_line() =>
        Assert.Equal("", EventoController.DayLine(null, "2", new DateTime(2026, 5, 19), During, Span));

    /// <summary>
    /// The fair runs on 19 and 20 May here, so the 25th gets the range.
    /// </summary>
    [Theory]
    [InlineData(2026, 5, 19, "Día 1 de 2 · mar 19/05/2026")]
    [InlineData(2026, 5, 25, "mar 19/05 a mié 20/05/2026")]
    public void Home_is_headed_by_the_fairs_name_and_its_day_above_the_now_next_place_and_the_tiles(int year, int month, int day, string line)
    {
        using var h = server.StartApp(clock: new DateTimeOffset(year, month, day, 10, 0, 0, TimeSpan.FromHours(-3)));
        h.Settle(30);

        Assert.Equal("Home", h.ShownScreen());
        Assert.Equal("Feria Internacional de Negocios 2026", h.Text("Canvas/Home/bienvenida"));
        Assert.True(h.IsActive("Canvas/Home/dia"));
        Assert.Equal(line, h.Text("Canvas/Home/dia"));
        var (name, dayLine, greeting, tiles) = (h.E("Canvas/Home/bienvenida").WorldRect, h.E("Canvas/Home/dia").WorldRect, h.E("Canvas/Home/subtitulo").WorldRect,
            h.E("Canvas/Home/BotonesRegistrados/btndirectorio").WorldRect);
        // Y grows downwards, so each Bottom not exceeding the next Y means the four stand in this
        // order without overlapping.
        Assert.True(name.Bottom <= dayLine.Y && dayLine.Bottom <= greeting.Y && greeting.Bottom <= tiles.Y, $"{name} {dayLine} {greeting} {tiles}");
    }
}
