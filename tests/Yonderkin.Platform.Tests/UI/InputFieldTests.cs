/*
 * Drives an input field through simulated clicks, typed characters and key states, then checks its
 * text, focus, events and drawing. Each test builds its field with one helper, which also hooks
 * two lists to the field's change and end-of-edit events, so the order and count of notifications
 * can be asserted. A field takes keys only once focused, so tests click at (390, 115) first: that
 * is inside the 300-wide box but right of these short texts, which puts the caret at the end. One
 * test also reads the game-side input to show that a focused field withholds the keyboard from it.
 */
using Yonderkin.Platform.Input;
using Yonderkin.Platform.UI;
using GameInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Platform.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UIFixture _ui = new();
    /// <summary>
    /// Receives the text carried by each change event, in order. xUnit builds a new instance per
    /// test case, so both lists start empty.
    /// </summary>
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    /// <summary>
    /// An advance of 0.5 at the label's font size 20 gives 10 px per character, and a line height
    /// of 1 gives 20 px lines. The click and caret positions in the tests are worked out from these
    /// figures.
    /// </summary>
    public InputFieldTests() => _ui.Runtime.textMeasurer = new ApproximateTextMeasurer(advance: 0.5f, lineHeight: 1f);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds the field at pixels (100, 100) to (400, 130). A limit of 0 means no limit. The
    /// listeners are added last, so nothing done during setup reaches the lists.
    /// </summary>
    private InputField Field(InputField.ContentType type = InputField.ContentType.Standard, int limit = 0)
    {
        var rt = _ui.Box("field", 100, 100, 300, 30);
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        var label = UIBuild.Text("Text", rt.transform, "", 20);
        label.rectTransform.StretchToParent();
        var placeholder = UIBuild.Text("Placeholder", rt.transform, "e-mail", 20);
        placeholder.rectTransform.StretchToParent();
        field.textComponent = label;
        field.placeholder = placeholder;
        field.contentType = type;
        field.characterLimit = limit;
        field.onValueChanged.AddListener(_changes.Add);
        field.onEndEdit.AddListener(_ends.Add);
        return field;
    }

    [Fact]
    public void Typing_needs_the_focus_a_click_gives_and_return_ends_the_edit()
    {
        var field = Field();
        // Without focus the characters are dropped, not queued: the text is still empty here and
        // the first change recorded later is "a".
        _ui.Type("lost");
        Assert.Equal("", field.text);

        _ui.Click(390, 115);
        Assert.True(field.isFocused);
        _ui.Type("ab");
        // Characters are handled one by one, backspace included: "abc", then "ab", then "abd",
        // with one change event for each step.
        _ui.Type("c\bd");
        Assert.Equal("abd", field.text);
        Assert.Equal(["a", "ab", "abc", "ab", "abd"], _changes);
        Assert.False(field.placeholder!.enabled);
        Assert.Equal("abd", field.textComponent!.text);

        // In a single-line field a newline ends the edit instead of being inserted. It also clears
        // the event system's selection, so the "x" typed afterwards goes nowhere.
        _ui.Type("\n");
        Assert.False(field.isFocused);
        Assert.Equal(["abd"], _ends);
        Assert.Null(_ui.Events.currentSelectedGameObject);
        _ui.Type("x");
        Assert.Equal("abd", field.text);
    }

    [Fact]
    public void The_caret_moves_with_keys_and_a_click_inside_the_text()
    {
        var field = Field();
        _ui.Click(390, 115);
        _ui.Type("hello");
        _ui.Key(KeyCode.Home);
        _ui.Type(">");
        _ui.Key(KeyCode.End);
        // End then Left puts the caret before the "o" of ">hello", so Delete, which removes the
        // character after the caret, leaves ">hell".
        _ui.Key(KeyCode.LeftArrow);
        _ui.Key(KeyCode.Delete);
        Assert.Equal(">hell", field.text);
        // The caret is already at the end, so both presses must leave it there for "!" to be
        // appended.
        _ui.Key(KeyCode.RightArrow);
        _ui.Key(KeyCode.RightArrow);
        _ui.Type("!");
        Assert.Equal(">hell!", field.text);

        // 10 px per character from x 100: a click at 121 lands between the second and third.
        _ui.Click(121, 115);
        _ui.Type("_");
        Assert.Equal(">h_ell!", field.text);
    }

    [Fact]
    public void Delete_and_the_arrows_repeat_while_held_as_backspace_does()
    {
        var field = Field();
        field.text = "abcdef";
        _ui.Click(390, 115);
        _ui.Keys([KeyCode.LeftArrow]);
        // The key is still down from the call before and is not marked as repeated, so it counts
        // as held and moves nothing: the caret goes from 6 to 5 only once.
        _ui.Keys([KeyCode.LeftArrow]);
        Assert.Equal(5, field.caretPosition);
        // Marking the held key as repeated moves the caret again, one character per call: 5 to 4
        // to 3.
        _ui.Keys([KeyCode.LeftArrow], repeated: [KeyCode.LeftArrow]);
        _ui.Keys([KeyCode.LeftArrow], repeated: [KeyCode.LeftArrow]);
        Assert.Equal(3, field.caretPosition);
        // With the caret at 3 in "abcdef", the press removes "d" and the repeat removes "e",
        // leaving "abcf".
        _ui.Keys([KeyCode.Delete]);
        _ui.Keys([KeyCode.Delete], repeated: [KeyCode.Delete]);
        // Steps past the "f" to the end. In the next call the backspace therefore removes "f",
        // while Delete has nothing after the caret to remove.
        _ui.Keys([KeyCode.RightArrow], repeated: [KeyCode.RightArrow]);
        _ui.Keys([KeyCode.Delete], typed: "\b");
        Assert.Equal("abc", field.text);
    }

    /// <summary>
    /// The text starts as "{}" with the caret between the braces, so the result shows both where
    /// the paste landed and what was filtered. Standard drops line breaks and the tab; the e-mail
    /// type drops the space, the second "@" and the doubled dot; a limit of 5 leaves room for three
    /// characters beside the braces. Shift+V is not a paste shortcut, so that row stays "{}".
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "one\r\ntwo\tthree", KeyCode.LeftControl, KeyCode.V, "{onetwothree}")]
    [InlineData(InputField.ContentType.EmailAddress, 0, "a b@c@d..e", KeyCode.RightShift, KeyCode.Insert, "{ab@cd.e}")]
    [InlineData(InputField.ContentType.Standard, 5, "abcdefgh", KeyCode.RightControl, KeyCode.V, "{abc}")]
    [InlineData(InputField.ContentType.Standard, 0, "ignored", KeyCode.LeftShift, KeyCode.V, "{}")]
    public void Paste_puts_the_clipboard_in_at_the_caret_under_the_typing_rules(InputField.ContentType type, int limit, string copied, KeyCode modifier, KeyCode key, string expected)
    {
        var field = Field(type, limit);
        field.text = "{}";
        _ui.Runtime.clipboard.text = copied;
        _ui.Click(390, 115);
        _ui.Key(KeyCode.LeftArrow);
        // Leaves only the paste to be counted below: a whole paste raises one change event, not
        // one per character, and a refused one raises none.
        _changes.Clear();

        _ui.Keys([modifier, key]);

        Assert.Equal(expected, field.text);
        Assert.Equal(expected == "{}" ? 0 : 1, _changes.Count);
        Assert.True(field.isFocused);
    }

    [Fact]
    public void While_a_field_has_the_keyboard_the_game_reads_no_keys_axes_buttons_or_text()
    {
        var field = Field();
        _ui.Click(390, 115);
        // The same frame's keys reach the field as text, while the polling calls below report
        // nothing held, pressed or typed.
        _ui.Keys([KeyCode.W, KeyCode.Space, KeyCode.LeftControl], typed: "w ");
        Assert.Equal("w ", field.text);
        Assert.False(GameInput.GetKey(KeyCode.W) || GameInput.GetKeyDown(KeyCode.Space) || GameInput.anyKey || GameInput.anyKeyDown);
        Assert.Equal((0f, 0f), (GameInput.GetAxisRaw("Vertical"), GameInput.GetAxis("Vertical")));
        Assert.False(GameInput.GetButton("Jump") || GameInput.GetButtonDown("Fire1"));
        Assert.Equal("", GameInput.inputString);

        // The return that ends the edit is not also the game's Submit.
        _ui.Keys([KeyCode.W, KeyCode.Return], typed: "\n");
        Assert.False(field.isFocused);
        Assert.False(GameInput.GetButtonDown("Submit") || GameInput.GetKey(KeyCode.W));

        // W has been down throughout and is readable again on the first frame that begins without
        // a focused field.
        _ui.Keys([KeyCode.W]);
        Assert.True(GameInput.GetKey(KeyCode.W));
        Assert.Equal(1f, GameInput.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit_and_clicking_away_ends_it()
    {
        var field = Field();
        field.text = "keep";
        _ui.Click(390, 115);
        _ui.Type("XY");
        // Escape also raises the end-of-edit event, carrying the restored "keep" and not the
        // abandoned "keepXY".
        _ui.Key(KeyCode.Escape);
        Assert.Equal("keep", field.text);
        Assert.Equal(["keep"], _ends);

        _ui.Click(390, 115);
        _ui.Type("s");
        // A click outside the field ends the edit but keeps what was typed, unlike Escape.
        _ui.Click(900, 600);
        Assert.False(field.isFocused);
        Assert.Equal(["keep", "keeps"], _ends);
    }

    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "a b.c@d@e", "a b.c@d@e")]
    [InlineData(InputField.ContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(InputField.ContentType.EmailAddress, 0, "Ann.Lee+x@mail..example.org", "Ann.Lee+x@mail.example.org")]
    [InlineData(InputField.ContentType.EmailAddress, 0, "a b@c@d", "ab@cd")]
    [InlineData(InputField.ContentType.Password, 0, "pa ss", "pa ss")]
    public void Typed_characters_follow_the_content_type_and_the_limit(InputField.ContentType type, int limit, string typed, string expected)
    {
        var field = Field(type, limit);
        _ui.Click(390, 115);
        _ui.Type(typed);
        Assert.Equal(expected, field.text);
        // Text set from code obeys the same rules.
        field.text = "";
        field.text = typed;
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void A_password_shows_only_mask_characters()
    {
        var field = Field(InputField.ContentType.Password);
        field.text = "s3cret";
        Assert.Equal("******", field.textComponent!.text);
        // Checks the draw list as well as the label, since that is what reaches the screen.
        // Exactly one text command also shows that the placeholder is not drawn over a filled
        // field.
        var drawn = _ui.Runtime.BuildDrawList().commands.Where(c => c.kind == UIDrawKind.Text).Select(c => c.text).ToArray();
        Assert.Equal(["******"], drawn);
        Assert.DoesNotContain(drawn, t => t.Contains("s3cret"));
    }

    [Fact]
    public void A_single_line_field_drops_newlines_and_a_multi_line_field_keeps_them()
    {
        var field = Field();
        field.text = "one\ntwo";
        Assert.Equal("onetwo", field.text);
        // Switching the line type does not bring back the newline already dropped. From here a
        // typed newline is inserted at the caret and the field keeps its focus.
        field.lineType = InputField.LineType.MultiLineNewline;
        _ui.Click(390, 115);
        _ui.Type("\nthree");
        Assert.Equal("onetwo\nthree", field.text);
        Assert.True(field.isFocused);
    }

    [Fact]
    public void A_focused_field_draws_a_blinking_caret_after_the_text()
    {
        var field = Field();
        field.caretBlinkRate = 1f;
        _ui.Click(390, 115);
        _ui.Type("abc");
        // Three characters of 10 px after the left edge at 100 put the caret at x 130.
        var caret = _ui.Runtime.BuildDrawList().commands.Single(c => c.source.name == "Caret");
        Assert.Equal(130f, caret.rect.x);
        Assert.Equal(20f, caret.rect.height);
        // At a blink rate of 1 the caret shows right after typing and is in its hidden phase 0.6 s
        // later.
        _ui.Host.RunFor(0.6);
        Assert.DoesNotContain(_ui.Runtime.BuildDrawList().commands, c => c.source.name == "Caret");
    }
}
