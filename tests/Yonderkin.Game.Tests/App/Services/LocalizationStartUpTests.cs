/*
 * Runs LocalizationManager's whole start-up against the embedded database: read LOCALE, translate
 * the texts on screen, write back entries the table lacks. The constructor resets the static
 * state, sets the device language, signs a player in and builds one title. A test then seeds
 * LOCALE through a second client view, may call Add for default entries, and calls Start, which
 * runs frames until the manager is done. Results are read from the texts, the captured log and the
 * stored JSON. Seeding and Add must come before Start, or the manager would not see them in its
 * read.
 */
using System.Globalization;
using Yonderkin.App.Services;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Localization;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Services;

/// <summary>The localiser's start-up on the real embedded back end, with a signed-in player.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LocalizationStartUpTests : IDisposable
{
    private readonly CloudFixture _cloud = new();
    private readonly Canvas _canvas;
    private readonly Text _title;

    public LocalizationStartUpTests()
    {
        LocalizationManager.ResetForTests();
        DeviceLanguage.Current = "English";
        _cloud.SignInAnonymously();
        _canvas = UIBuild.Canvas();
        _title = UIBuild.Text("Title", _canvas.transform, "Build here");
    }

    public void Dispose()
    {
        _cloud.Dispose();
        LocalizationManager.ResetForTests();
        DeviceLanguage.ResetForTests();
    }

    /// <summary>
    /// A text's table key is the instance id of its game object, not of the Text component. The
    /// invariant culture keeps the minus sign and digits the same on every machine.
    /// </summary>
    private static string KeyOf(Component text) => text.gameObject.GetInstanceID().ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts entries into LOCALE as the back office would, one key at a time.</summary>
    private void Seed(IRealtimeDatabase writer, params (string key, string json)[] entries)
    {
        // Each write is awaited and must report no error, so a refused seed fails here and not
        // later as a puzzling missing translation.
        foreach (var (key, json) in entries)
            Assert.Null(CloudFixture.Await<DatabaseError?>(done => writer.GetReference("LOCALE/" + key).SetRawJsonValue(json, done)));
    }

    /// <summary>
    /// A view of the same store under another user id, so seeding does not count as a write by the
    /// signed-in player.
    /// </summary>
    private IRealtimeDatabase BackOffice() => _cloud.Store.CreateClientView(() => "back-office");

    /// <summary>
    /// Creates the manager and returns it once its work has reached the database. The language is
    /// set before the first frame runs; left empty, the manager takes the device's language, as the
    /// French test shows.
    /// </summary>
    private LocalizationManager Start(string language = "")
    {
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        manager.Language = language;
        _cloud.Frames(() => manager.localeRetrieved);
        // localeRetrieved only ends the wait for the table. The further steps and Settle let the
        // translation and any write-back finish before a test looks at them.
        _cloud.Host.Step(2);
        _cloud.Settle();
        return manager;
    }

    /// <summary>
    /// An absent LOCALE reads as the text "null", so it can be compared like any other content.
    /// </summary>
    private string LocaleJson() => _cloud.Read("LOCALE").GetRawJsonValue() ?? "null";

    [Fact]
    public void Texts_of_the_loaded_screens_take_their_translation_and_a_full_table_writes_nothing()
    {
        var hidden = UIBuild.Text("Hidden", _canvas.transform, "Dig");
        // An inactive text and one kept across scene loads are the two that a plain search of the
        // active scene would miss; both must be translated.
        hidden.gameObject.SetActive(false);
        var kept = UIBuild.Text("Kept", UIBuild.Canvas("Services canvas").transform, "Welcome");
        Object.DontDestroyOnLoad(kept);
        // Nine filler entries and the three real ones below make the 12 that the log line must
        // report.
        var entries = Enumerable.Range(0, 9).Select(i => ($"KEY{i}", "{\"English\":\"word\"}")).ToList();
        entries.Add((KeyOf(_title), "{\"English\":\"Build here!\",\"French\":\"Construis ici\"}"));
        entries.Add((KeyOf(hidden), "{\"English\":\"Dig!\"}"));
        entries.Add((KeyOf(kept), "{\"English\":\"Welcome!\"}"));
        Seed(BackOffice(), [.. entries]);
        // Taken after seeding and compared at the end: with an entry for each text on screen, the
        // start-up must leave LOCALE exactly as it was.
        string before = LocaleJson();

        Start();

        Assert.True(_cloud.Logged("localized lenght 12"));
        Assert.Equal("Build here!", _title.text);
        Assert.Equal("Dig!", hidden.text);
        Assert.Equal("Welcome!", kept.text);
        Assert.True(_cloud.Logged("setting translation for " + KeyOf(_title)));
        Assert.True(_cloud.Logged($"id: {KeyOf(_title)} parent: Canvas text: Build here!"));
        Assert.Equal(before, LocaleJson());
    }

    [Fact]
    public void A_French_device_keeps_the_design_text_where_only_English_is_there_and_a_screen_language_wins()
    {
        var other = UIBuild.Text("Other", _canvas.transform, "Stone");
        // The title has no French, the other text has both. The exclamation mark tells the English
        // entry "Build here!" from the design text "Build here", so the test can see that a
        // missing French text does not fall back to the English entry.
        Seed(BackOffice(), (KeyOf(_title), "{\"English\":\"Build here!\"}"), (KeyOf(other), "{\"English\":\"Rock\",\"French\":\"Roche\"}"));
        DeviceLanguage.Current = "French";

        var manager = Start();

        Assert.True(_cloud.Logged("locale is: French"));
        Assert.Equal("French", manager.Language);
        Assert.Equal("Build here", _title.text);
        Assert.Equal("Roche", other.text);
    }

    [Fact]
    public void Without_a_table_nothing_is_translated_or_written()
    {
        // Add creates the buffer by itself, so the null asserted below shows that a start-up with
        // an empty LOCALE drops the buffer along with this entry.
        LocalizationManager.Add("INVITERECEIVED_TEXT", "Popup", "You are invited");

        var manager = Start();

        Assert.True(_cloud.Logged("RetrieveLocale callback "));
        Assert.Null(LocalizationManager.localizeBuffer);
        Assert.Equal("", manager.GetLocaleFor("INVITERECEIVED_TEXT"));
        Assert.Equal("Build here", _title.text);
        Assert.Equal("null", LocaleJson());
    }

    [Fact]
    public void An_entry_added_before_the_table_came_shows_and_is_written_back_once()
    {
        // One unrelated entry is enough for LOCALE to count as a table; without it nothing would
        // be written back, as in the test above.
        Seed(BackOffice(), ("KEY0", "{\"English\":\"word\"}"));
        LocalizationManager.Add("INVITERECEIVED_TEXT", "Popup", "You are invited");

        var manager = Start();

        Assert.Equal("You are invited", manager.GetLocaleFor("INVITERECEIVED_TEXT"));
        Assert.Equal("{\"English\":\"You are invited\",\"_Popup\":\"Popup\"}", _cloud.Read("LOCALE/INVITERECEIVED_TEXT").GetRawJsonValue());
        Assert.Equal("{\"English\":\"word\"}", _cloud.Read("LOCALE/KEY0").GetRawJsonValue());
        Assert.DoesNotContain(_cloud.Log, line => line.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_member_or_key_that_is_no_database_key_is_left_out_of_the_write_back_with_a_line()
    {
        Seed(BackOffice(), ("KEY0", "{\"English\":\"word\"}"));
        // A database key may not contain a dot, so the member _Panel.1 is left out while the
        // English text of the same entry is still written.
        LocalizationManager.Add("AR_INIT", "Panel.1", "Move your phone");
        // A slash would be read as a path and create NOT_TRACKING beneath LOCALE/AR, so the whole
        // entry is left out; the check on LOCALE/AR proves no such branch appeared.
        LocalizationManager.Add("AR/NOT_TRACKING", "Panel", "Look around");

        Start();

        Assert.Equal("{\"English\":\"Move your phone\"}", _cloud.Read("LOCALE/AR_INIT").GetRawJsonValue());
        Assert.False(_cloud.Read("LOCALE/AR").Exists);
        Assert.Single(_cloud.Log, line => line.Contains("AR_INIT", StringComparison.Ordinal) && line.Contains("_Panel.1", StringComparison.Ordinal));
        Assert.Single(_cloud.Log, line => line.Contains("AR/NOT_TRACKING", StringComparison.Ordinal) && line.Contains("no database key", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_another_player_created_after_our_read_is_refused_and_the_game_goes_on()
    {
        Seed(BackOffice(), ("KEY0", "{\"English\":\"word\"}"));
        LocalizationManager.Add("INVITERECEIVED_TEXT", "Popup", "You are invited");
        // Start is not used here because the other player must write between the manager's read
        // and its write-back.
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        // Stops at the moment the table has arrived. The seed that follows then creates a key the
        // manager still believes to be missing.
        _cloud.Frames(() => _cloud.Logged("RetrieveLocale callback "));
        Seed(_cloud.Store.CreateClientView(() => "other-player"), ("INVITERECEIVED_TEXT", "{\"English\":\"Come and play\"}"));

        _cloud.Frames(() => manager.localeRetrieved);
        _cloud.Host.Step(2);
        _cloud.Settle();

        Assert.Equal("{\"English\":\"Come and play\"}", _cloud.Read("LOCALE/INVITERECEIVED_TEXT").GetRawJsonValue());
        Assert.Contains(_cloud.Log, line => line.Contains("LOCALE/INVITERECEIVED_TEXT refused", StringComparison.Ordinal));
        _cloud.Host.Step();
        // After the refusal another frame runs and the same manager is still the instance, so the
        // error did not take it down.
        Assert.Same(manager, LocalizationManager.instance);
    }

    [Fact]
    public void Texts_of_two_nodes_with_one_identifier_are_logged_and_neither_is_translated()
    {
        var twin = UIBuild.Text("Twin", _canvas.transform, "Build there");
        // Both texts now have the same table key, and the entry cannot say which one it belongs
        // to. Both keep their design text, and one log line covers the pair.
        twin.gameObject.SetInstanceId(_title.gameObject.GetInstanceID());
        Seed(BackOffice(), (KeyOf(_title), "{\"English\":\"Build here!\"}"));

        Start();

        Assert.Equal("Build here", _title.text);
        Assert.Equal("Build there", twin.text);
        Assert.Single(_cloud.Log, line => line.Contains($"share the identifier {KeyOf(_title)}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_manager_leaves_the_first_one_running()
    {
        var first = Start("English");
        var second = new GameObject("Another").AddComponent<LocalizationManager>();
        _cloud.Host.Step(2);
        Assert.Same(first, LocalizationManager.instance);
        // The variable is never reassigned, so this equality comes from the engine object's own
        // operator and means the second manager was destroyed. Assert.Null would look at the bare
        // reference and fail.
        Assert.True(second == null);
        Assert.True(first.gameObject.scene.name == "DontDestroyOnLoad");
    }
}
