/*
 * Checks LocalizationManager's lookups and Add with no database behind them. A test either puts a
 * table into the static localizeBuffer or lets Add build one, then reads back texts or the entry
 * itself. Since that buffer outlives a test, the constructor and Dispose both reset it, and the
 * shared xUnit collection keeps these tests from running in parallel with others in it.
 */
using Yonderkin.App.Services;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Game.Tests.App.Services;

/// <summary>Lookups and default entries of the localiser, on a table set by hand.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LocaleLookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LocaleLookupTests() => LocalizationManager.ResetForTests();

    public void Dispose()
    {
        _host.Dispose();
        LocalizationManager.ResetForTests();
    }

    /// <summary>
    /// Three gaps must give an empty string for "-1234": German is there but null, French is
    /// missing, and _Canvas has text but is an underscore member, not a language.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string?>> Table() => new()
    {
        ["-1234"] = new() { ["English"] = "Hello", ["_Canvas"] = "Canvas", ["German"] = null },
        ["AR_INIT"] = new() { ["English"] = "Move your phone", ["French"] = "Bougez votre téléphone" },
    };

    [Theory]
    [InlineData(false, "English", "-1234", "")]
    [InlineData(true, "English", "-1234", "Hello")]
    [InlineData(true, "English", "-99", "")]
    [InlineData(true, "English", null, "")]
    [InlineData(true, "French", "-1234", "")]
    [InlineData(true, "French", "AR_INIT", "Bougez votre téléphone")]
    [InlineData(true, "_Canvas", "-1234", "")]
    [InlineData(true, "German", "-1234", "")]
    public void A_lookup_gives_the_text_in_the_language_or_nothing(bool tableCame, string language, string? key, string expected)
    {
        // When skipped, the buffer is still null from the reset, and the lookup must cope with
        // that.
        if (tableCame) LocalizationManager.localizeBuffer = Table();
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        manager.Language = language;
        Assert.Equal(expected, manager.GetLocaleFor(key));
    }

    [Fact]
    public void A_default_entry_holds_its_English_text_and_where_it_came_from_and_never_replaces_one()
    {
        LocalizationManager.Add("INVITERECEIVED_TEXT", "Popup", "You are invited");
        // Same key again with another source and text: the entry must keep the first call's
        // values.
        LocalizationManager.Add("INVITERECEIVED_TEXT", "Other", "Something else");
        var entry = Assert.Single(LocalizationManager.localizeBuffer!).Value;
        Assert.Equal(new Dictionary<string, string?> { ["English"] = "You are invited", ["_Popup"] = "Popup" }, entry);
    }
}
