/*
 * Checks how an ARMessagesManager turns a message id or a plain text into the status line's text.
 * The constructor builds a Text object with the manager beside it and gives one id a known design
 * text; the tests then call SetMessage and compare the result in _actualMessage and on the line.
 * Localise installs a static translation table, so a test calls it before the SetMessage it is
 * meant to affect. That static state is reset before and after each test.
 */
using Yonderkin.App.Services;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.UI;
using static Yonderkin.AR.Placement.ARMessagesManager;

namespace Yonderkin.Game.Tests.AR.Placement;

[Collection(ProcessStateCollection.Name)]
public sealed class ARMessagesManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly ARMessagesManager _messages;

    public ARMessagesManagerTests()
    {
        LocalizationManager.ResetForTests();
        var line = new GameObject("status line").AddComponent<Text>();
        _messages = line.gameObject.AddComponent<ARMessagesManager>();
        _messages._text = line;
        _messages.messages[(int)messageId.lookingforanchor] = "attempt {0} of {1}";
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        LocalizationManager.ResetForTests();
    }

    /// <summary>A localiser holding the given English texts, without its start-up.</summary>
    private static void Localise(params (string key, string text)[] texts)
    {
        var localiser = new GameObject("localiser").AddComponent<LocalizationManager>();
        localiser.enabled = false;
        localiser.Language = "en";
        LocalizationManager.instance = localiser;
        // The outer key is the translation key and the inner one the language, so a text is found
        // under "en". Calling Localise with no arguments gives an empty table, which stages a
        // missing translation.
        LocalizationManager.localizeBuffer = texts.ToDictionary(t => t.key, t => new Dictionary<string, string?> { ["en"] = t.text });
    }

    [Fact]
    public void The_line_first_shows_initing_and_a_text_is_shown_as_it_is()
    {
        _host.Step();
        Assert.Equal("initing", _messages._text!.text);
        _messages.SetMessage("tap {0}");
        Assert.Equal(("tap {0}", "tap {0}"), (_messages._actualMessage, _messages._text.text));
    }

    /// <summary>
    /// An empty translation falls back to the design text. Null means an argument was not given,
    /// while an empty string counts as given: "" and "5" yield "attempt  of 5" with two spaces. An
    /// argument without a slot is dropped, as "x" is for "Ready!".
    /// </summary>
    [Theory]
    [InlineData(messageId.ready, null, null, null, "", "Ready!")]
    [InlineData(messageId.lookingforanchor, "2", "5", null, "", "attempt 2 of 5")]
    [InlineData(messageId.lookingforanchor, "", "5", null, "", "attempt  of 5")]
    [InlineData(messageId.ready, null, null, null, "Pronto!", "Pronto!")]
    [InlineData(messageId.lookingforanchor, "1", "3", null, "tentativo {0}/{1}", "tentativo 1/3")]
    [InlineData(messageId.lookingforanchor, "1", "3", "9", "{2}: {0}/{1}", "9: 1/3")]
    [InlineData(messageId.ready, "x", null, null, "", "Ready!")]
    public void A_message_is_the_translation_or_the_design_text_formatted_by_its_last_given_argument(
        messageId id, string? p1, string? p2, string? p3, string translation, string expected)
    {
        Localise((KeyOf(id), translation));
        _messages.SetMessage(id, p1, p2, p3);
        Assert.Equal(expected, _messages._actualMessage);
        Assert.Equal(expected, _messages._text!.text);
    }

    [Fact]
    public void An_id_without_a_name_uses_its_number_and_one_outside_the_design_texts_shows_its_translation_or_nothing_logged_once()
    {
        Assert.Equal("AR_synchwithhost", KeyOf(messageId.synchwithhost));
        Assert.Equal("AR_20", KeyOf((messageId)20));
        // Asked twice here and once more after Localise, so the single log line at the end shows
        // that the notice is not repeated.
        _messages.SetMessage((messageId)20);
        _messages.SetMessage((messageId)20);
        Assert.Equal("", _messages._actualMessage);
        Localise(("AR_20", "twenty"));
        _messages.SetMessage((messageId)20);
        Assert.Equal("twenty", _messages._actualMessage);
        Assert.Single(_log.Containing("AR message 20 has no design text"));
    }

    [Fact]
    public void A_translation_that_does_not_format_shows_the_design_text_unformatted_and_is_logged_once()
    {
        // Slot {3} needs a fourth argument and two are given, so formatting fails. The fallback
        // then keeps its raw slots instead of becoming "attempt 2 of 5".
        Localise((KeyOf(messageId.lookingforanchor), "tentativo {0} di {1} {3}"));
        _messages.SetMessage(messageId.lookingforanchor, "2", "5");
        _messages.SetMessage(messageId.lookingforanchor, "2", "5");
        Assert.Equal("attempt {0} of {1}", _messages._actualMessage);
        Assert.Single(_log.Containing("does not take 2 argument(s)"));
    }

    [Fact]
    public void A_translation_is_asked_for_until_one_comes_and_then_kept()
    {
        Localise();
        for (int i = 0; i < 3; i++) _messages.SetMessage(messageId.newanchor);
        Assert.Equal("Tap to place the world here", _messages._actualMessage);
        // The entry goes into the live table after three misses, so this passes only if a miss is
        // not remembered as the answer.
        LocalizationManager.localizeBuffer![KeyOf(messageId.newanchor)] = new Dictionary<string, string?> { ["en"] = "Tap!" };
        for (int i = 0; i < 3; i++) _messages.SetMessage(messageId.newanchor);
        Assert.Equal("Tap!", _messages._actualMessage);
        Assert.Single(_log.Containing("translation key: AR_newanchor"));
    }
}
