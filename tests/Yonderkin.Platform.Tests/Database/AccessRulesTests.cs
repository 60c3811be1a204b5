/*
 * Checks which writes the game's access rules allow by running them through a real embedded
 * database instead of calling the rules directly. Each table case starts from the same stored
 * world: a handle without rules seeds it, the database is reopened with the rules, and one write
 * or removal is tried as a given user. A refusal must report PermissionDenied and leave the stored
 * value as it was. The other tests cover what one case cannot show: repeated claims, a user who
 * changes after a write is made, and a whole session of writes in order.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

public class AccessRulesTests
{
    /// <summary>
    /// This plot has a stored owner, so the cases can tell alice from other builders; the plot
    /// 00000001 in the paths below has none yet.
    /// </summary>
    private const string Plot = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092";
    /// <summary>
    /// Owned by alice although the path names bob, so the cases show that clearing a chunk follows
    /// the stored owner and not the name in the path: bob is refused and alice allowed.
    /// </summary>
    private const string PrivatePlot = "YONDERKIN/PRIVATEWORLD/bob/CHUNKS/_PRIVATE/myworld/YOND1";

    // Stored before every case: alice owns the public plot and the private plot; "carol" has a position there;
    // the locale table has one text key.
    private const string Stored = "{\"YONDERKIN\":{\"WORLD\":{\"CHUNKS\":{\"43C\":{\"EN\":{\"47715092\":{\"owner\":\"alice\",\"created\":1," +
        "\"WASHERE\":{\"carol\":{\"x\":1}}}}}}},\"PRIVATEWORLD\":{\"bob\":{\"CHUNKS\":{\"_PRIVATE\":{\"myworld\":{\"YOND1\":{\"owner\":\"alice\"}}}}}}}," +
        "\"LOCALE\":{\"TITLE\":{\"English\":\"Yonderkin\"}}}";

    /// <summary>
    /// Neighbouring cases often differ in one condition. For a block's t, 1 passes while 1.5 and
    /// 4294967296, which is 2 to the power 32, are refused. An owner can be set only while none is
    /// stored, so even alice writing alice again fails. Bob may remove a single block from alice's
    /// plot, but removing a chunk, the COLUMN or the plot takes the stored owner, and he may not
    /// clear a chunk of an unowned plot either.
    /// </summary>
    public static TheoryData<string?, string, string?, bool> Cases => new()
    {
        // who, path, JSON written (null: a removal), allowed
        { "alice", Plot + "/COLUMN/0 1 0/3120", "{\"u\":\"alice\",\"t\":76}", true },
        { "bob", Plot + "/COLUMN/0 1 0/3120", "{\"u\":\"bob\",\"t\":1}", true },
        { "bob", Plot + "/COLUMN/0 1 0/3120/t", "3", true },
        { null, Plot + "/COLUMN/0 1 0/3120", "{\"t\":1}", false },
        { "bob", Plot + "/COLUMN/0 1 0/3120", "{\"u\":\"bob\",\"t\":1,\"x\":\"3\"}", false },
        { "bob", Plot + "/COLUMN/0 1 0/3120", "{\"u\":\"bob\",\"t\":1.5}", false },
        { "bob", Plot + "/COLUMN/0 1 0/3120", "{\"u\":\"bob\",\"t\":4294967296}", false },
        { "bob", Plot + "/COLUMN/0 1 0/3120", "{\"u\":\"bob\",\"junk\":\"x\"}", false },
        { "bob", Plot + "/COLUMN/0 1 0/3120", "76", false },
        { "bob", Plot + "/COLUMN/0 1 0/3120/_", "\"a sign\"", true },
        { "bob", Plot + "/COLUMN/0 1 0/3120/_", "{\"a\":1}", false },
        { "bob", Plot + "/COLUMN/0 1 0/3120/t/x", "1", false },
        { "bob", Plot + "/COLUMN/0 1 0/3120", null, true },
        { "bob", Plot + "/COLUMN/altitude", "12.5", true },
        { "bob", Plot + "/COLUMN/altitude", "-3", true },
        { "bob", Plot + "/COLUMN/altitude", "\"high\"", false },
        { "bob", Plot + "/COLUMN/altitude/x", "1", false },
        { "bob", Plot + "/COLUMN/altitude/x/3120", "{\"t\":1}", false },
        { "bob", Plot + "/lastoperation", "{\".sv\":\"timestamp\"}", true },
        { "bob", Plot + "/lastoperation", "1700000000000", true },
        { "bob", Plot + "/lastoperation", "{\"big\":\"record\"}", false },
        { "bob", Plot + "/lastoperation", "\"yesterday\"", false },
        { "bob", Plot + "/owner", "\"bob\"", false },
        { "alice", Plot + "/owner", "\"alice\"", false },
        { "bob", Plot + "/created", "5", false },
        { "bob", "YONDERKIN/WORLD/CHUNKS/43C/EN/00000001/owner", "\"bob\"", true },
        { "bob", "YONDERKIN/WORLD/CHUNKS/43C/EN/00000001/owner", "\"alice\"", false },
        { "bob", "YONDERKIN/WORLD/CHUNKS/43C/EN/00000001/created", "5", true },
        { "alice", Plot + "/COLUMN/0 1 0", null, true },
        { "bob", Plot + "/COLUMN/0 1 0", null, false },
        { "alice", Plot + "/COLUMN/0 1 0", "{\"3120\":{\"t\":1}}", false },
        { "alice", Plot + "/COLUMN", null, true },
        { "bob", Plot + "/COLUMN", null, false },
        { "alice", Plot, null, true },
        { "bob", Plot, null, false },
        { "bob", "YONDERKIN/WORLD/CHUNKS/43C/EN/00000001/COLUMN/0 0 0", null, false },
        { "carol", Plot + "/WASHERE/carol", "{\"x\":2}", true },
        { "bob", Plot + "/WASHERE/carol", "{\"x\":2}", false },
        { "bob", Plot + "/WASHERE", null, false },
        { "bob", Plot + "/ARANCHORS/an1", "{\"id\":\"an1\"}", true },
        { "bob", PrivatePlot + "/COLUMN/0 1 0/3120", "{\"t\":1}", true },
        { "bob", PrivatePlot + "/COLUMN/0 1 0", null, false },
        { "alice", PrivatePlot + "/COLUMN/0 1 0", null, true },
        { "bob", "YONDERKIN/PREFABS/TESTPREFAB/CHUNKS/01C/DM/55555555/COLUMN/0 0 0/000", "{\"t\":1}", true },
        { "bob", "YONDERKIN/USERS/bob", "{\"XP\":1}", true },
        { "bob", "YONDERKIN/USERS/bob/ping", "638000000000000000", true },
        { "bob", "YONDERKIN/USERS/alice/XP", "1000", false },
        { "bob", "YONDERKIN/USERS", "{}", false },
        { "bob", "YONDERKIN/PROPERTIES/bob/-Nabc", "\"43CEN47715092\"", true },
        { "bob", "YONDERKIN/PROPERTIES/alice/-Nabc", "\"43CEN47715092\"", false },
        { "bob", "YONDERKIN/INVITES/-Nabc", "{\"owner\":\"bob\",\"MGRS\":\"\"}", true },
        { "bob", "YONDERKIN/INVITES/-Nabc", "{\"owner\":\"carol\",\"MGRS\":\"\"}", false },
        { "bob", "YONDERKIN/INVITES/-Nabc", "{\"MGRS\":\"\"}", false },
        { "bob", "YONDERKIN/INVITES/-Nabc/owner", "\"bob\"", false },
        { "bob", "YONDERKIN/INVITES/-Nabc", null, false },
        { null, "YONDERKIN/INVITES/-Nabc", "{\"owner\":\"bob\"}", false },
        { "bob", "YONDERKIN/BOOKING/43C/EN/47715092/-Nabc", "{\"uid\":\"bob\"}", true },
        { "bob", "YONDERKIN/BOOKING/43C", null, false },
        { "bob", "YONDERKIN/ARANCHORS/id1", "{\"uid\":\"bob\"}", true },
        { "bob", "SETTINGS/CONFIG", "{\"seed\":1}", false },
        { "bob", "LOCALE/HELLO/en", "\"Hello\"", false },
        { "bob", "LOCALE/HELLO", "{\"English\":\"Hello\",\"_Canvas\":\"Canvas\"}", true },
        { null, "LOCALE/HELLO", "{\"English\":\"Hello\"}", false },
        { "bob", "LOCALE/TITLE", "{\"English\":\"Mine\"}", false },
        { "bob", "LOCALE/TITLE", null, false },
        { "bob", "LOCALE", "{\"HELLO\":{\"English\":\"Hello\"}}", false },
        { "bob", "YONDERKIN", null, false },
        { "bob", "", null, false },
        { "bob", "ELSEWHERE/x", "1", false },
    };

    /// <summary>
    /// Runs one case in its own temp folder, so no case sees the writes of another. A null uid
    /// means that nobody is signed in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_table_decides_each_write(string? uid, string path, string? json, bool allowed)
    {
        using var h = new DatabaseHarness(rules: AccessRules.Game, uid: () => uid);
        SeedAsBackOffice(h);

        var error = json is null ? h.Remove(path) : h.SetRaw(path, json);

        if (allowed)
        {
            Assert.Null(error);
        }
        else
        {
            Assert.Equal(DatabaseErrorCode.PermissionDenied, error?.Code);
        }
        // Read back after the attempt, because an error code alone would not show that a refused
        // write had still changed the store.
        var stored = h.Json(path);
        if (!allowed) Assert.Equal(StoredAt(path), stored);
    }

    /// <summary>
    /// Seeds through a handle without rules, because the rules themselves would refuse some of the
    /// data: bob, for instance, may not write alice as an owner. Afterwards h holds a new database,
    /// so references taken from the old h.Db must not be kept across this call.
    /// </summary>
    private static void SeedAsBackOffice(DatabaseHarness h)
    {
        // The store is shared by folder; an unchecked handle writes the seed data beside the checked one.
        h.Db.Dispose();
        // Await returns only after the write has been answered, so the seeding is over before this
        // handle closes and the checked one opens.
        using (var office = new EmbeddedDatabase(h.Folder, new EmbeddedDatabaseOptions { Rules = null }))
            DatabaseHarness.Await<DatabaseError?>(done => office.RootReference.SetRawJsonValue(Stored, e => done(e)));
        ReopenChecked(h);
    }

    /// <summary>
    /// The user delegate has to be handed over again from the harness, since the new options take
    /// nothing from the old database; without it the signed-in cases would run with no user.
    /// </summary>
    private static void ReopenChecked(DatabaseHarness h) => h.ReopenWith(new EmbeddedDatabaseOptions { Rules = AccessRules.Game, CurrentUserId = h.CurrentUserId });

    /// <summary>
    /// Gets the expected text from a second database, seeded alike but without rules, in its own
    /// temp folder. Reading it through the same Json call makes formatting and key order match, and
    /// gives an absent path the same result on both sides.
    /// </summary>
    private static string? StoredAt(string path)
    {
        using var h = new DatabaseHarness();
        h.SetRaw("", Stored);
        return h.Json(path);
    }

    [Fact]
    public void The_first_claim_of_a_plot_stays_when_two_builders_race()
    {
        using var h = new DatabaseHarness(rules: AccessRules.Game, uid: () => "bob");
        var plot = "YONDERKIN/WORLD/CHUNKS/43C/EN/00000001";
        Assert.Null(h.Set(plot + "/owner", "bob"));
        var second = h.Db.GetReference(plot + "/owner");
        // The same user and the same value are still refused, so what decides is that an owner is
        // already stored, and a late claim cannot replace it.
        Assert.Equal(DatabaseErrorCode.PermissionDenied, h.Set(plot + "/owner", "bob")?.Code);
        Assert.Equal("\"bob\"", h.Json(second.Path.Text));
    }

    [Fact]
    public void The_user_is_the_one_signed_in_when_the_write_was_made()
    {
        string? uid = "bob";
        using var h = new DatabaseHarness(rules: AccessRules.Game, uid: () => uid);
        // The lambda changes the user right after SetValue returns, before the callback is
        // awaited. The write must go by bob, read during the call; a lookup at the time of storing
        // could see mallory and refuse it.
        var first = DatabaseHarness.Await<DatabaseError?>(done =>
        {
            h.Ref("YONDERKIN/USERS/bob/XP").SetValue(5, e => done(e));
            uid = "mallory";
        });
        Assert.Null(first);
        Assert.Equal(DatabaseErrorCode.PermissionDenied, h.Set("YONDERKIN/USERS/bob/XP", 6)?.Code);
        Assert.Equal("5", h.Json("YONDERKIN/USERS/bob/XP"));
    }

    [Fact]
    public void A_players_session_writes_everything_the_game_stores_for_it()
    {
        using var h = new DatabaseHarness(rules: AccessRules.Game, uid: () => "u1");
        const string plot = "YONDERKIN/WORLD/CHUNKS/43C/EN/00000001";
        const string splice = " , \"timestamp\": {\".sv\" : \"timestamp\"} } ";
        // Cuts the closing brace and appends a server timestamp, so {"a":1} becomes {"a":1 ,
        // "timestamp": {".sv" : "timestamp"} }. A record that already has a timestamp then holds
        // the key twice, and the write must still be accepted.
        string Spliced(string record) => record[..^1] + splice;
        // The order matters, as many of these writes share one plot. The owner must be stored
        // before the two removals at the end, which the rules keep for the stored owner. The
        // lambdas run in the loop below, so each starts from what the earlier ones left behind.
        var writes = new (string what, Func<DatabaseError?> write)[]
        {
            ("block", () => h.SetRaw(plot + "/COLUMN/0 5 0/4110", "{\"u\":\"u1\",\"t\":76,\"d\":0,\"l\":32,\"_\":\"\",\"x\":4,\"y\":11,\"z\":0}")),
            ("owner", () => h.Set(plot + "/owner", "u1")),
            ("created", () => h.Set(plot + "/created", ServerValue.Timestamp)),
            ("property", () => h.Set("YONDERKIN/PROPERTIES/u1/" + h.Db.GeneratePushKey(), "43CEN00000001")),
            ("last operation", () => h.Set(plot + "/lastoperation", ServerValue.Timestamp)),
            ("dig", () => h.SetRaw(plot + "/COLUMN/0 5 0/4110", "{\"u\":\"u1\",\"t\":0,\"d\":0,\"l\":32,\"_\":\"\",\"x\":4,\"y\":11,\"z\":0}")),
            ("next operation", () => h.Set(plot + "/lastoperation", ServerValue.Timestamp)),
            ("altitude", () => h.Set(plot + "/COLUMN/altitude", 12.5f)),
            ("position", () => h.SetRaw(plot + "/WASHERE/u1", Spliced("{\"uid\":\"u1\",\"pos\":{\"x\":1.5,\"y\":2,\"z\":3},\"mode\":0,\"timestamp\":0,\"status\":9}"))),
            ("player record", () => h.SetRaw("YONDERKIN/USERS/u1", "{\"id\":\"u1\",\"features\":[\"\"],\"friends\":[\"\"],\"timestamp\":0,\"life\":100}")),
            ("record time", () => h.Set("YONDERKIN/USERS/u1/timestamp", ServerValue.Timestamp)),
            ("ping", () => h.Set("YONDERKIN/USERS/u1/ping", 638_400_000_000_000_000L)),
            ("invite", () => h.SetRaw("YONDERKIN/INVITES/" + h.Db.GeneratePushKey(), Spliced("{\"owner\":\"u1\",\"MGRS\":\"43CEN00000001\",\"isPrivate\":false,\"timestamp\":0}"))),
            ("booking", () => h.SetRaw("YONDERKIN/BOOKING/43C/EN/00000001/" + h.Db.GeneratePushKey(), Spliced("{\"id\":\"A\",\"owner\":\"u1\",\"timestamp\":0}"))),
            ("world anchor", () => h.SetRaw("YONDERKIN/ARANCHORS/00000000000000AB-00000000000000CD", Spliced("{\"id\":\"00000000000000AB-00000000000000CD\",\"ownerId\":\"u1\"}"))),
            ("plot anchor", () => h.SetRaw(plot + "/ARANCHORS/an1", "{\"id\":\"an1\",\"owner\":\"u1\"}")),
            ("plot anchor time", () => h.Set(plot + "/ARANCHORS/an1/timestamp", ServerValue.Timestamp)),
            ("missing locale key", () => h.SetRaw("LOCALE/1234", "{\"English\":\"Build\",\"_Button\":\"Button\"}")),
            ("cleared chunk", () => h.Remove(plot + "/COLUMN/0 5 0")),
            ("cleared plot", () => h.Remove(plot + "/COLUMN")),
        };

        foreach (var (what, write) in writes)
            Assert.True(write() is null, what + " was refused");
    }
}
