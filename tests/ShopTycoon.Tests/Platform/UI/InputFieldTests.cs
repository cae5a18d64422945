/*
 * Drives an input field with simulated taps, typing and key presses, and checks its text, focus,
 * events, placeholder and caret. xUnit builds a new instance for each test case, so a fresh scene
 * and canvas exist before it and Dispose ends the scene after it. Each test gets its field from
 * Field, which centres it under the OnField point. Input is queued on the scene's Feed and a Frame
 * is run before the result is read, while Tap needs no extra Frame. Typing reaches a field only
 * while it has focus, so most tests tap first.
 */
using System.Numerics;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

[Collection("Runtime")]
public sealed class InputFieldTests : IDisposable
{
    /// <summary>
    /// The middle of the 1280 x 720 window. Field centres a 320 x 56 box there, which covers x 480
    /// to 800 and y 332 to 388, so a tap here hits it.
    /// </summary>
    private static readonly Vector2 OnField = new(640, 360);
    private readonly UiScene _scene = new();
    private readonly Canvas _canvas;

    /// <summary>
    /// Field initializers run before this body, so the scene already exists when the canvas is
    /// made.
    /// </summary>
    public InputFieldTests() => _canvas = Ui.Canvas("C");

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A limit of 0 leaves the length unlimited, which is why the tests that don't pass one can
    /// type freely.
    /// </summary>
    private InputField Field(InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var field = Ui.InputField(_canvas, "Field", "Type here", type, limit);
        field.RectTransform.Center(new Vector2(320, 56));
        return field;
    }

    private void Type(string text)
    {
        _scene.Feed.TypeText(text);
        _scene.Frame();
    }

    /// <summary>
    /// Filtering looks at what is already accepted as well as at the character. The integer case
    /// keeps a leading minus but drops the later one, the decimal cases turn a comma into a dot and
    /// keep just the first separator, and the email case drops a leading @, a doubled dot and a
    /// second @. The name case drops the leading space, merges double spaces and capitalises after
    /// a space but not after an apostrophe.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "hé llo!", "hé llo!")]
    [InlineData(InputContentType.IntegerNumber, "-12a-3", "-123")]
    [InlineData(InputContentType.DecimalNumber, "3.1.4,5", "3.145")]
    [InlineData(InputContentType.DecimalNumber, "-0,5", "-0.5")]
    [InlineData(InputContentType.Alphanumeric, "ab c_1!", "abc1")]
    [InlineData(InputContentType.Name, " john  o'neil-x", "John O'neil-x")]
    [InlineData(InputContentType.EmailAddress, "@a..b@@c.d", "a.b@c.d")]
    [InlineData(InputContentType.Pin, "12a34", "1234")]
    public void Typed_characters_are_filtered_by_the_content_type(InputContentType type, string typed, string expected)
    {
        var field = Field(type);
        _scene.Tap(OnField);
        Assert.True(field.IsFocused);
        Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void The_character_limit_cuts_typing_and_set_text()
    {
        var field = Field(limit: 5);
        _scene.Tap(OnField);
        Type("abcdefg");
        Assert.Equal("abcde", field.Text);
        // Setting the text from code goes through the same limit as typing, so ten digits are cut
        // to the first five.
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
    }

    [Fact]
    public void Backspace_deletes_enter_submits_and_ends_the_edit()
    {
        var field = Field();
        var changes = new List<string>();
        string? submitted = null;
        string? ended = null;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(t => submitted = t);
        field.OnEndEdit.AddListener(t => ended = t);
        _scene.Tap(OnField);
        Type("cat");
        _scene.Feed.PressKey(Key.Backspace);
        _scene.Frame();
        Assert.Equal("ca", field.Text);
        // The three letters arrive in one frame and raise a single change, so the list holds "cat"
        // and not "c", "ca", "cat".
        Assert.Equal(new[] { "cat", "ca" }, changes);

        _scene.Feed.PressKey(Key.Enter);
        _scene.Frame();
        Assert.Equal("ca", submitted);
        Assert.Equal("ca", ended);
        Assert.False(field.IsFocused);
        // Enter took the focus away, so these letters must not reach the field.
        Type("zz");
        Assert.Equal("ca", field.Text);
    }

    [Fact]
    public void A_tap_elsewhere_ends_the_edit_and_unfocused_fields_ignore_typing()
    {
        var field = Field();
        Type("ignored");
        Assert.Equal(string.Empty, field.Text);
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        _scene.Tap(OnField);
        // The point (20, 20) lies outside the field's box. Losing focus this way must raise the
        // end event exactly once.
        _scene.Tap(new Vector2(20, 20));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_read_only_field_cannot_be_focused()
    {
        var field = Field();
        field.ReadOnly = true;
        _scene.Tap(OnField);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void The_placeholder_shows_while_empty_and_a_pin_is_masked()
    {
        var field = Field(InputContentType.Pin);
        Assert.True(field.Placeholder!.Enabled);
        _scene.Tap(OnField);
        Type("4321");
        Assert.False(field.Placeholder.Enabled);
        // Layout gives the text as drawn, with one star for each of the four digits.
        Assert.Equal("****", field.TextComponent!.Layout().PlainText);
    }

    [Fact]
    public void The_caret_shows_only_while_focused_blinks_and_follows_the_text()
    {
        var field = Field();
        _scene.Frame();
        Assert.False(field.CaretVisible);

        _scene.Tap(OnField);
        Assert.True(field.CaretVisible);
        // Caret position with no text, kept as the base for measuring how far typing moves it.
        var empty = field.Caret!.RectTransform.ScreenRect.X;
        Type("hello");
        Assert.True(field.CaretVisible, "typing shows the caret at once");
        var typed = field.Caret.RectTransform.ScreenRect.X;
        Assert.True(typed > empty + 20f, $"caret at {typed}, was {empty}");
        Assert.True(typed < field.RectTransform.ScreenRect.X + field.RectTransform.ScreenRect.Width);

        // A set of booleans holds at most two values, so a count of 2 proves the caret was both
        // shown and hidden during the 90 frames. A blink too slow to change state in that time
        // would fail here.
        var seen = new HashSet<bool>();
        for (var i = 0; i < 90; i++)
        {
            _scene.Frame();
            seen.Add(field.CaretVisible);
        }

        Assert.Equal(2, seen.Count);
        _scene.Feed.PressKey(Key.Enter);
        _scene.Frame();
        Assert.False(field.CaretVisible);
    }
}
