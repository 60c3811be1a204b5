/*
 * Checks how a player's stored plot list decides which objects show and which message stands as
 * the current square changes. A test sets the static CheckPrecision.MGRScoords10M, builds the
 * component with NewCheck and steps the fixture's loop until the expected state has come. SignedIn
 * has to run before SeedPlots, because the list is stored under the user id it returns. The map
 * statics are put back before and after a test, and the sign-in state after it.
 */
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.Geo.Map;

[Collection(ProcessStateCollection.Name)]
public sealed class CheckLandOwnershipTests : IDisposable
{
    /// <summary>
    /// The names differ in the easting digits, 4771 against 4772, so NextSquare is the 10 m square
    /// directly east of Plot.
    /// </summary>
    private const string Plot = "43CEN47715092";
    private const string NextSquare = "43CEN47725092";

    private readonly CloudFixture _cloud = new();
    private readonly GameObject _ownedOnly = new("owned only");
    private MapMessagesManager? _messages;
    private Text? _coords;

    public CheckLandOwnershipTests() => MapScreen.ResetStatics();

    public void Dispose()
    {
        _cloud.Dispose();
        AuthManager.ResetForTests();
        MapScreen.ResetStatics();
    }

    private string SignedIn()
    {
        new GameObject("TheAuthManager").AddComponent<AuthManager>();
        // Auth has to be set before the sign-in, and firebaseUser has to carry the new id before a
        // test builds on it.
        _cloud.Frames(() => AuthManager.Auth != null);
        string uid = _cloud.SignIn("owner@example.com");
        _cloud.Frames(() => AuthManager.firebaseUser?.UserId == uid);
        return uid;
    }

    private void SeedPlots(string uid, string json)
    {
        // A second database on the fixture's folder, with no rules, writes the list. It is
        // disposed on return, and a null error means the write went through.
        using var office = new EmbeddedDatabase(_cloud.Folder, new EmbeddedDatabaseOptions { Rules = null });
        Assert.Null(CloudFixture.Await<DatabaseError?>(done => office.GetReference($"YONDERKIN/PROPERTIES/{uid}").SetRawJsonValue(json, done)));
    }

    private CheckLandOwnership NewCheck()
    {
        var go = new GameObject("ownership");
        _messages = go.AddComponent<MapMessagesManager>();
        _coords = go.AddComponent<Text>();
        var check = go.AddComponent<CheckLandOwnership>();
        // The object starts active, so finding it inactive later shows that the check hid it.
        check.enableThis = [_ownedOnly];
        check.messageManager = _messages;
        check.coords_text = _coords;
        return check;
    }

    [Fact]
    public void On_an_own_plot_the_owned_only_objects_show_with_your_land_and_the_next_square_hides_them_with_ready()
    {
        var uid = SignedIn();
        // Of the three entries one is a plot. The number and the text that is no plot are left out
        // of PlotsOwned and log one line each, hence the count of 2 below.
        SeedPlots(uid, $$"""{"-a":"{{Plot}}","-b":42,"-c":"nonsense"}""");
        CheckPrecision.MGRScoords10M = Plot;
        var check = NewCheck();
        // The list comes on a later frame than the first check: its arrival checks the square again.
        _cloud.Frames(() => _messages!._actualMessage == MapMessagesManager.yourland);
        Assert.True(_ownedOnly.activeSelf);
        Assert.Equal([Plot], check.PlotsOwned);
        Assert.Equal(Plot, _coords!.text);
        Assert.Equal(2, _cloud.Log.Count(line => line.StartsWith("CheckLandOwnership plot list entry")));

        CheckPrecision.MGRScoords10M = NextSquare;
        _cloud.Host.Step();
        Assert.False(_ownedOnly.activeSelf);
        Assert.Equal(MapMessagesManager.ready, _messages!._actualMessage);
        Assert.Equal(NextSquare, check.MGRScoords);
        Assert.Equal(NextSquare, _coords.text);
    }

    [Fact]
    public void A_player_without_plots_stands_on_no_land_of_theirs()
    {
        SignedIn();
        CheckPrecision.MGRScoords10M = Plot;
        NewCheck();
        _cloud.Frames(() => _cloud.Log.Any(line => line.StartsWith("plots retrieve")));
        // Five more frames after the request is logged give the empty answer time to be handled
        // before the asserts.
        _cloud.Host.Step(5);
        Assert.False(_ownedOnly.activeSelf);
        Assert.Equal(MapMessagesManager.ready, _messages!._actualMessage);
    }

    [Fact]
    public void With_nobody_signed_in_nothing_is_asked_or_changed()
    {
        CheckPrecision.MGRScoords10M = Plot;
        var check = NewCheck();
        _cloud.Host.Step(30);
        Assert.True(_ownedOnly.activeSelf);
        Assert.Null(check.MGRScoords);
        Assert.Equal(MapMessagesManager.startinggps, _messages!._actualMessage);
        Assert.DoesNotContain(_cloud.Log, line => line.StartsWith("plots retrieve"));
    }
}
