/*
 * Checks how KeyTaps.From turns one frame's queued key presses and a count of Backspace repeats
 * into Escape and Enter flags and a number of Backspaces.
 */
using ShopTycoon.Desktop.Input;

namespace ShopTycoon.Tests.Desktop;

public sealed class KeyTapsTests
{
    private const int W = 87, A = 65;

    /// <summary>
    /// Columns are queue, repeats, escape, enter and backspaces. Presses and repeats add up, so one
    /// queued Backspace with one repeat gives 2, while two Escapes still give a single flag.
    /// </summary>
    public static TheoryData<int[], int, bool, bool, int> Frames => new()
    {
        // The queue of one frame, the held Backspace's repeats, then Escape, Enter, Backspace presses.
        { [], 0, false, false, 0 },
        { [KeyTaps.EscapeKey], 0, true, false, 0 },
        { [W, KeyTaps.EscapeKey, A], 0, true, false, 0 },
        { [KeyTaps.EnterKey], 0, false, true, 0 },
        { [KeyTaps.KeypadEnterKey], 0, false, true, 0 },
        { [KeyTaps.BackspaceKey, KeyTaps.BackspaceKey], 0, false, false, 2 },
        { [KeyTaps.BackspaceKey], 1, false, false, 2 },
        { [], 1, false, false, 1 },
        { [KeyTaps.EscapeKey, KeyTaps.EscapeKey, KeyTaps.EnterKey, KeyTaps.BackspaceKey], 0, true, true, 1 },
        { [W, A], 0, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_queued_in_a_frame_counts_even_when_the_key_is_already_up(int[] queue, int repeats, bool escape, bool enter, int backspaces)
    {
        var taps = KeyTaps.From(queue, repeats);
        Assert.Equal(new KeyTaps(escape, enter, backspaces), taps);
    }
}
