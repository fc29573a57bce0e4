using Feria.Desktop;
using Feria.Platform.Host;
using Raylib_cs;

namespace Feria.Tests.Desktop;

/// <summary>What a fast typist typed between two polls of the window reaches the app cut at each Enter, in order.</summary>
public sealed class TypingOrderTests
{
    private const KeyboardKey Enter = KeyboardKey.Enter;

    public static TheoryData<KeyboardKey[], string[], string[]> Cases() => new()
    {
        // Two messages typed at 15 ms a key between two polls: the second must not join the first.
        { [KeyboardKey.H, KeyboardKey.O, Enter, KeyboardKey.Q, KeyboardKey.U], ["h", "o", "q", "u"], ["ho", "⏎", "qu"] },
        { [KeyboardKey.A, Enter, Enter, KeyboardKey.B], ["a", "b"], ["a", "⏎", "⏎", "b"] },
        { [KeyboardKey.A, KeyboardKey.B], ["a", "b"], ["ab"] },
        { [Enter], [], ["⏎"] },
        // A dead key types nothing itself: the accent and its letter are one character, before the Enter.
        { [KeyboardKey.Apostrophe, KeyboardKey.A, Enter, KeyboardKey.B], ["á", "b"], ["á", "⏎", "b"] },
        // Shift types nothing; the keypad's digits do.
        { [KeyboardKey.LeftShift, KeyboardKey.S, KeyboardKey.Kp1, KeyboardKey.KpEnter, KeyboardKey.X], ["S", "1", "x"], ["S1", "⏎", "x"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Typing_and_enters_come_out_in_the_order_they_were_typed(KeyboardKey[] keys, string[] characters, string[] expected)
    {
        var events = new List<InputEvent>();

        DesktopInput.Interleave(keys, new Queue<string>(characters), events, typing: true);

        Assert.Equal(expected, events.Select(e => e.Kind == InputKind.Enter ? "⏎" : e.Text));
    }

    [Fact]
    public void A_chord_with_alt_or_ctrl_types_nothing_but_its_enter_still_counts()
    {
        var events = new List<InputEvent>();

        Assert.True(DesktopInput.Interleave([KeyboardKey.One, Enter], new Queue<string>(["1"]), events, typing: false));

        Assert.Equal([InputKind.Enter], events.Select(e => e.Kind));
    }
}
