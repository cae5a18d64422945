namespace ShopTycoon.Desktop.Input;

/// <summary>
/// The keys the game backs out, confirms and erases with, read from the window's queue of key presses of one frame.
/// The queue holds every press in the order it came, so a key pressed and released between two frames still counts;
/// the key's down state alone would miss it. Codes are the window library's key codes.
/// </summary>
public readonly record struct KeyTaps(bool Escape, bool Enter, int Backspaces)
{
    public const int EscapeKey = 256;
    public const int EnterKey = 257;
    public const int BackspaceKey = 259;
    public const int KeypadEnterKey = 335;

    /// <summary>
    /// The frame's flags from its queued presses; <paramref name="backspaceRepeats"/> adds the held key's repeats,
    /// which the queue does not hold.
    /// </summary>
    public static KeyTaps From(ReadOnlySpan<int> pressed, int backspaceRepeats = 0)
    {
        bool escape = false, enter = false;
        var backspaces = Math.Max(0, backspaceRepeats);
        foreach (var key in pressed)
        {
            switch (key)
            {
                case EscapeKey: escape = true; break;
                case EnterKey or KeypadEnterKey: enter = true; break;
                case BackspaceKey: backspaces++; break;
            }
        }

        return new KeyTaps(escape, enter, backspaces);
    }
}
