/*
 * Checks how a link that opens the game becomes an invitation, and how an invitation becomes a
 * world. The first tests call the link reader directly with accepted and refused addresses; the
 * next ones hand a link to OpeningLink, start the sharing service and follow it to the popup or
 * straight to the GameMode statics. An older link carries plot, inviter and privacy itself, while
 * a current one carries a key whose record must first be read from the database. The last tests
 * use the popup component alone, for its text template and for what confirming does. The link must
 * be accepted before the sharing service gets its first frame, as the tests do.
 */
using Yonderkin.App.Services;
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Links;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.App.Social;

/// <summary>Links that open the game: which are read as invitations and what they open.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ReceiveInviteTests : DataFolderTests
{
    private const string Plot = "43CEN47715092";
    /// <summary>
    /// Has to be a constant, since it is built into the attribute arguments of the refused links
    /// below.
    /// </summary>
    private const string Web = "https://" + ShareRun.WebHost + "/";

    /// <summary>
    /// The reading is exact: pmode=True makes the world private, but pmode=true does not. Values
    /// are percent-decoded, so u%31 gives u1. An invitation key wins over a plot in the same link,
    /// whose plot is then left empty, and an empty plot is accepted when an inviter is named.
    /// </summary>
    public static TheoryData<string, string?, string, string, bool> Links => new()
    {
        // link, invitation key, plot, inviter, private
        { Web + "?invite=-Nabc123", "-Nabc123", "", "", false },
        { Web + "?invite=-Nabc123&x=y", "-Nabc123", "", "", false },
        { Web + "?plot=" + Plot + "&uid=u1&pmode=True", null, Plot, "u1", true },
        { Web + "?plot=" + Plot + "&uid=u1&pmode=true", null, Plot, "u1", false },
        { Web + "?plot=&uid=u1&pmode=True", null, "", "u1", true },
        { Web + "?plot=&uid=u1&pmode=False", null, "", "u1", false },
        { Web + "?plot=" + Plot + "&uid=u%31", null, Plot, "u1", false },
        { Web + "?invite=-Nabc&plot=" + Plot, "-Nabc", "", "", false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_of_the_web_host_is_read_by_its_exact_parameters(string link, string? key, string plot, string inviter, bool isPrivate)
    {
        var read = InviteLink.Read(new Uri(link), ShareRun.WebHost, out var reason);
        Assert.Equal(new InviteLink(key, plot, inviter, isPrivate), read);
        Assert.Equal("", reason);
    }

    /// <summary>
    /// The reasons are fragments looked for in the full message. The link with uid=plotter holds
    /// the letters plot in a value but has no plot parameter, so a reader that searched the text
    /// would wrongly take it. A private world cannot be found without its owner, hence the last
    /// row.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.org/?plot=" + Plot + "&uid=u1", "not a link of")]
    [InlineData("ftp://" + ShareRun.WebHost + "/?plot=" + Plot, "not an absolute http or https link")]
    [InlineData("https://me:secret@" + ShareRun.WebHost + "/?plot=" + Plot, "user info")]
    [InlineData(Web + "?invite=a.b", "no database key")]
    [InlineData(Web + "?invite=", "no database key")]
    [InlineData(Web + "?invite=aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "at most 64")]
    [InlineData(Web + "?uid=plotter", "no invitation and no plot")]
    [InlineData(Web + "?plot=" + Plot + "&plot=" + Plot, "comes twice")]
    [InlineData(Web + "?plot=notaplot", "no plot reference")]
    [InlineData(Web + "?plot=" + Plot + "&uid=a/b", "inviter is no database key")]
    [InlineData(Web + "?plot=" + Plot + "&pmode=True", "needs its inviter")]
    public void Any_other_link_is_refused_with_its_reason(string link, string reason)
    {
        Assert.Null(InviteLink.Read(new Uri(link), ShareRun.WebHost, out var why));
        Assert.Contains(reason, why);
    }

    private static InviteManager Popup(ShareManager sharing) => sharing.InvitePopup!.GetComponent<InviteManager>()!;

    [Fact]
    public void An_older_link_offers_a_friends_private_world_in_the_popup_and_confirming_opens_it()
    {
        using var run = new AuthRun(Folder);
        // The link is handed over before the service exists, as when a link launches the game; the
        // service picks it up in its first frame.
        OpeningLink.Accept(Web + "?plot=" + Plot + "&uid=u1&pmode=True");
        var sharing = ShareRun.Start(run);
        run.Host.Step();
        Assert.True(sharing.InvitePopup!.activeSelf);
        // No localisation is set up here, so this is the built-in English sentence, and an older
        // link brings no name for the friend.
        Assert.Equal("a friend invites you to a PRIVATE world", Popup(sharing).text!.text);
        Assert.Contains("ShareManager old invite", run.Log);
        Assert.Contains("OnInviteEditorStarted", run.Events().Select(e => e.name));

        // Confirming copies the invitation into the GameMode statics, which are what the test can
        // see of the world being opened.
        Popup(sharing).TeleportToWorld();
        Assert.Equal(("u1", true, Plot), (GameMode.privateUID, GameMode.isPrivateWorld, GameMode.MGRS_SPAWN));
    }

    [Fact]
    public void A_refused_link_is_one_line_cut_to_200_characters_and_opens_nothing()
    {
        using var run = new AuthRun(Folder);
        // The repeated plot gets the link refused, and the 400 letters make it far longer than
        // what may be logged.
        OpeningLink.Accept(Web + "?plot=" + Plot + "&plot=x&" + new string('z', 400));
        var sharing = ShareRun.Start(run);
        run.Host.Step();
        Assert.False(sharing.InvitePopup!.activeSelf);
        var line = Assert.Single(run.Log, l => l.StartsWith("ShareManager link not opened"));
        Assert.EndsWith("...", line);
        // 320 leaves room for the 200 characters kept of the link together with the prefix and the
        // reason.
        Assert.True(line.Length < 320, line);
        Assert.DoesNotContain(run.Log, l => l.StartsWith("Received dynamic link"));
    }

    [Fact]
    public void Without_a_popup_an_older_link_opens_the_world_once_a_player_with_an_account_is_signed_in()
    {
        using var run = new AuthRun(Folder);
        OpeningLink.Accept(Web + "?plot=" + Plot + "&uid=u1&pmode=True");
        ShareRun.Start(run, popup: false);
        run.UntilReady();
        // The run is ready here but its player has no e-mail account yet. The three frames give
        // the service the chance to open the world too early, which the empty spawn plot rules
        // out.
        run.Host.Step(3);
        Assert.Equal("", GameMode.MGRS_SPAWN);

        run.Manager.Email = "ada@example.org";
        run.Manager.Password = "ada-password-1";
        run.Manager.CreateUser();
        // Creating the account is the one thing that changed since the check above, so it is what
        // releases the waiting link.
        run.Until(() => GameMode.MGRS_SPAWN == Plot, "the world's statics");
        Assert.Equal((GameMode.Mode.Scaled, "u1", true), (GameMode.theMode, GameMode.privateUID, GameMode.isPrivateWorld));
    }

    [Fact]
    public void A_current_link_reads_its_record_and_waits_for_an_account_before_the_popup_shows()
    {
        using var run = new AuthRun(Folder);
        run.UntilReady();
        // The key is returned at once while the write is still under way, so the run has to settle
        // before a link with that key can find its record.
        var key = FirebaseLayer().SetInvite(new YondInvite(AuthManager.firebaseUser!.UserId, Plot, isPrivate: false));
        run.Settle();
        OpeningLink.Accept(Web + "?invite=" + key);
        var sharing = ShareRun.Start(run);
        run.Until(() => run.Logged("ShareManager invite id: " + key), "the link");
        // By now the link has been read and the database has had time to answer, so a popup that
        // is still closed is waiting for the account and not for the record.
        run.Settle();
        run.Host.Step(5);
        Assert.False(sharing.InvitePopup!.activeSelf);

        run.Manager.Email = "ada@example.org";
        run.Manager.Password = "ada-password-1";
        run.Manager.CreateUser();
        run.Until(() => sharing.InvitePopup.activeSelf, "the popup");
        Assert.Equal("a friend invites you to a OUTDOOR world", Popup(sharing).text!.text);
        // The link held nothing but the key, so a correct plot proves that the record was read.
        Assert.Equal(Plot, Popup(sharing).invite!.MGRS);
    }

    private static Yonderkin.Cloud.Database.FirebaseManager FirebaseLayer() => Yonderkin.Cloud.Database.FirebaseManager.instance!;

    [Fact]
    public void Booked_and_older_invitations_take_the_localised_template_which_later_records_keep_and_a_bad_one_is_refused()
    {
        using var run = new AuthRun(Folder);
        var popup = new GameObject("popup").AddComponent<InviteManager>();
        popup.text = Yonderkin.Platform.UI.UIBuild.Node("Text", popup.transform).gameObject.AddComponent<Yonderkin.Platform.UI.Text>();
        var record = new YondInvite("u1", Plot, isPrivate: false);
        // With no localisation present the popup falls back on its English sentence; a public
        // invitation is worded as OUTDOOR.
        popup.SetInvite(record);
        Assert.Equal("a friend invites you to a OUTDOOR world", popup.text.text);

        var language = new GameObject("Localization").AddComponent<LocalizationManager>();
        LocalizationManager.instance = language;
        // The texts are looked up by key and then by language, so the entry uses whatever language
        // the new manager reports.
        LocalizationManager.localizeBuffer = new() { [InviteManager.LocaleKey] = new() { [language.Language] = "{0} calls you to {1}" } };
        // The name ends in a control character, which must not reach the label: Bob followed by
        // U+0007 is shown as Bob.
        popup.SetInvite(new GeoBasedInvite("A", "u1", Plot, "", "Bob\u0007", isPrivate: true));
        Assert.Equal("Bob calls you to PRIVATE", popup.text.text);
        // This record carries no inviter name, so "a friend" fills the first item, within the
        // localised template and not the English one.
        popup.SetInvite(record);
        Assert.Equal("a friend calls you to OUTDOOR", popup.text.text);

        // Item {2} has no value to fill it and would make formatting throw. The template is
        // refused with a log line and the one taken earlier stays in use, so the text comes out as
        // before.
        LocalizationManager.localizeBuffer[InviteManager.LocaleKey][language.Language] = "{0} {2} {1}";
        popup.SetInvite(new GeoBasedInvite("A", "u1", Plot, "", "Bob", isPrivate: true));
        Assert.Equal("Bob calls you to PRIVATE", popup.text.text);
        Assert.Contains(run.Log, l => l.Contains("INVITERECEIVED_TEXT text refused"));
    }

    /// <summary>
    /// Doubled braces are literal text and a template may leave out an item, so the second row
    /// passes. A format such as N2, an item number above 1 or a lone brace is refused before it can
    /// reach the formatter.
    /// </summary>
    [Theory]
    [InlineData("{0} and {1}", true)]
    [InlineData("{{literal}} {1}", true)]
    [InlineData("{2}", false)]
    [InlineData("{0:N2}", false)]
    [InlineData("open {", false)]
    [InlineData("close }", false)]
    public void Only_templates_whose_items_are_the_name_and_the_kind_are_taken(string template, bool taken)
    {
        Assert.Equal(taken, InviteManager.HasOnlyNameAndKind(template));
    }

    [Fact]
    public void Confirming_the_event_plot_sets_an_offline_public_full_scale_world_and_confirming_nothing_does_nothing()
    {
        using var run = new AuthRun(Folder);
        var popup = new GameObject("popup").AddComponent<InviteManager>();
        // With no invitation set, confirming writes a log line and returns.
        popup.TeleportToWorld();
        Assert.Contains(run.Log, l => l.Contains("TeleportToWorld without an invitation"));

        // The record says private, yet the world below is public: for the event plot the mode is
        // fixed by the plot and the record's flag is ignored.
        popup.SetInvite(new YondInvite("u1", InviteManager.EventPlot, isPrivate: true));
        run.Host.Step();
        popup.TeleportToWorld();
        Assert.Equal((true, false, GameMode.Mode.FullScale, InviteManager.EventPlot), (GameMode.isOfflineWorld, GameMode.isPrivateWorld, GameMode.theMode, GameMode.MGRS_SPAWN));
        Assert.Contains(run.Log, l => l == "GameHalloween is not available yet");
        Assert.True(GameMode.lastInviteAccepted > 0f);
    }
}
