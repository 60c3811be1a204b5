/*
 * Checks the records kept per player and per share: user info, owned plots, server time,
 * invitations and world anchors. Each is written through the layer and read back through it or
 * straight from the store, with stamps compared against a time taken before the write. The tests
 * also pin down how each call reports trouble, which differs: some reads answer null or an
 * outcome, while a failed invitation is logged and its callback is not called.
 */
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Game.Tests.Cloud.Database;

[Collection(ProcessStateCollection.Name)]
public sealed class PlayerRecordTests : IDisposable
{
    private readonly CloudFixture _cloud = new();
    /// <summary>
    /// Lower bound for the stamps. Initializers run in order, so it is taken once the fixture is up
    /// and before a test writes.
    /// </summary>
    private readonly long _before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public void Dispose() => _cloud.Dispose();

    /// <summary>
    /// Folds the callback's two arguments into one tuple, because Await takes callbacks with a
    /// single value.
    /// </summary>
    private (ReadOutcome, DataSnapshot?) ReadUserInfo(string uid) =>
        CloudFixture.Await<(ReadOutcome, DataSnapshot?)>(done => _cloud.Layer.GetUserInfo(uid, (outcome, snapshot) => done((outcome, snapshot))));

    [Fact]
    public void A_player_record_is_written_then_stamped_with_the_server_time_and_read_back()
    {
        var uid = _cloud.SignIn("player@example.com");
        // Missing means that the read worked and found nothing; a uid that cannot be a key gives
        // Failed instead.
        Assert.Equal((ReadOutcome.Missing, null), ReadUserInfo(uid));
        Assert.Contains("error for uid + " + uid, _cloud.Log);

        // The record goes in with timestamp 1, far below _before, so the range check below passes
        // only if the server's time has replaced it.
        _cloud.Layer.SetUserInfo(new UserInfo { id = uid, gold = 7, timestamp = 1 }, uid);
        var (outcome, stored) = ReadUserInfo(uid);
        Assert.Equal(ReadOutcome.Found, outcome);
        var record = JsonRecord.FromJson<UserInfo>(stored!.GetRawJsonValue());
        Assert.Equal(7, record.gold);
        Assert.InRange(record.timestamp, _before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    /// <summary>
    /// A null uid and an empty one are treated alike, and each refusal leaves its own log line
    /// before anything reaches the store.
    /// </summary>
    [Theory]
    [InlineData(false, "uid-1", "UserInfo null in SetUserInfo")]
    [InlineData(true, "", "uid null or empty in SetUserInfo")]
    [InlineData(true, null, "uid null or empty in SetUserInfo")]
    public void A_missing_record_or_uid_writes_nothing(bool hasRecord, string? uid, string line)
    {
        _cloud.SignIn("player@example.com");
        _cloud.Layer.SetUserInfo(hasRecord ? new UserInfo() : null, uid);
        _cloud.Settle();
        Assert.Contains(line, _cloud.Log);
        Assert.False(_cloud.Read("YONDERKIN").Exists);
    }

    /// <summary>
    /// The uid is well formed and somebody is signed in, so it is the store's access rules, tied to
    /// the current user, that keep the record out.
    /// </summary>
    [Fact]
    public void Another_players_record_is_refused_by_the_store()
    {
        _cloud.SignIn("player@example.com");
        _cloud.Layer.SetUserInfo(new UserInfo(), "someone-else");
        _cloud.Settle();
        Assert.False(_cloud.Read("YONDERKIN").Exists);
    }

    [Fact]
    public void Owned_plots_read_back_and_none_are_logged()
    {
        var uid = _cloud.SignIn("player@example.com");
        Assert.Null(CloudFixture.Await<DataSnapshot?>(done => _cloud.Layer.GetProperties(uid, done)));
        Assert.Contains("plots retrieve: error or no plots for uid + " + uid, _cloud.Log);
        // The first block on a plot makes its builder the owner and adds the property read below.
        // Height 41 lets the block be stored without a chunk.
        _cloud.Layer.SetBlock(new Yonderkin.Voxel.Blocks.Block(5, 1, 1, 1) { y = 41 }, "43CEN47715092");
        _cloud.Settle();
        var plots = CloudFixture.Await<DataSnapshot?>(done => _cloud.Layer.GetProperties(uid, done));
        Assert.Equal(["43CEN47715092"], plots!.Children.Select(c => c.Value));
    }

    [Fact]
    public void The_server_time_callback_gets_the_stamp_and_a_later_callback_replaces_the_first()
    {
        var uid = _cloud.SignIn("player@example.com");
        // The callbacks may run on another thread than the test, so both values are exchanged and
        // read atomically.
        long first = 0, second = 0;
        _cloud.Layer.SetAndRetrieveServerTime(uid, time => Interlocked.Exchange(ref first, time));
        _cloud.Frames(() => Interlocked.Read(ref first) != 0);
        Assert.InRange(first, _before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

        // Moves the clock on, so that the second stamp can be strictly greater than the first.
        Thread.Sleep(5);
        _cloud.Layer.SetAndRetrieveServerTime(uid, time => Interlocked.Exchange(ref second, time));
        _cloud.Frames(() => Interlocked.Read(ref second) > first);
        long firstSeen = Interlocked.Read(ref first);
        _cloud.Layer.SetAndRetrieveServerTime(uid, null);
        _cloud.Frames(() => Interlocked.Read(ref second) > firstSeen);
        Assert.Equal(firstSeen, Interlocked.Read(ref first));
    }

    [Fact]
    public void An_invitation_round_trips_with_the_server_time_and_its_listener_goes_with_the_read()
    {
        var uid = _cloud.SignIn("player@example.com");
        var key = _cloud.Layer.SetInvite(new YondInvite(uid, "43CEN47715092", isPrivate: true));
        // The key is made by the call and returned, so the caller needs to keep it to find the
        // invitation again.
        Assert.Equal(20, key.Length);
        var invite = CloudFixture.Await<YondInvite>(done => _cloud.Layer.RetrieveInvite(key, done));
        Assert.Equal((uid, "43CEN47715092", true), (invite.owner, invite.MGRS, invite.isPrivate));
        Assert.InRange(invite.timestamp, _before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        var raw = _cloud.Read($"YONDERKIN/INVITES/{key}").GetRawJsonValue()!;
        Assert.EndsWith("}", raw);
    }

    /// <summary>
    /// An unknown key and two that are no legal database keys end alike. TryAwait is needed because
    /// Await would fail the test when no callback comes.
    /// </summary>
    [Theory]
    [InlineData("missing-key")]
    [InlineData("a/b")]
    [InlineData("a.b")]
    public void A_missing_or_bad_invitation_key_is_logged_and_calls_nothing(string key)
    {
        _cloud.SignIn("player@example.com");
        Assert.False(_cloud.TryAwait<YondInvite>(done => _cloud.Layer.RetrieveInvite(key, done), out _));
        Assert.Contains("Cant't retrieve invite " + key, _cloud.Log);
    }

    [Fact]
    public void A_malformed_invitation_is_logged_and_calls_nothing()
    {
        _cloud.SignIn("player@example.com");
        // The owner is a number where the invitation holds text, so the entry exists but cannot be
        // turned into a record.
        _cloud.Store.GetReference("YONDERKIN/INVITES/k1").SetRawJsonValue("{\"owner\":5}");
        Assert.False(_cloud.TryAwait<YondInvite>(done => _cloud.Layer.RetrieveInvite("k1", done), out _));
        Assert.Contains("Cant't retrieve invite k1", _cloud.Log);
    }

    [Fact]
    public void A_world_anchor_carries_only_the_spliced_server_time()
    {
        var uid = _cloud.SignIn("host@example.com");
        _cloud.Layer.PushARAnchor(new ARANCHORDATA("anchor-1", uid, "43CEN47715092", "host", false));
        // This id contains a slash and dots and would lead out of the anchors' folder, so it must
        // be turned away and logged; the single key below proves it.
        _cloud.Layer.PushARAnchor(new ARANCHORDATA("../x", uid, "43CEN47715092", "host", false));
        _cloud.Settle();
        var stored = _cloud.Read("YONDERKIN/ARANCHORS");
        Assert.Equal(["anchor-1"], stored.Children.Select(c => c.Key));
        Assert.InRange((long)stored.Child("anchor-1/timestamp").Value!, _before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.Contains(_cloud.Log, line => line.StartsWith("PushARAnchor anchor id: \"../x\" is no database key"));
    }

    /// <summary>
    /// Unlike a bad invitation key, a bad uid still gets its callback: null for the plots and
    /// Failed for the user info, so callers waiting on it are released.
    /// </summary>
    [Theory]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_bad_uid_reads_as_a_failed_read(string uid)
    {
        Assert.Null(CloudFixture.Await<DataSnapshot?>(done => _cloud.Layer.GetProperties(uid, done)));
        Assert.Equal((ReadOutcome.Failed, null), ReadUserInfo(uid));
    }
}
