/*
 * Checks client views, which share one embedded database but write under their own user. The tests
 * make views for alice and bob from the harness's database, act through one and look through
 * another, and so cover rules, events, the order of competing writes and closing. Results arrive
 * by callback, so Await or Flush has to come before the checks that depend on them.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

public class ClientViewTests
{
    private const string Plot = "YONDERKIN/WORLD/CHUNKS/43C/EN/00000001";

    private static DatabaseError? Set(IRealtimeDatabase client, string path, object? value) =>
        DatabaseHarness.Await<DatabaseError?>(done => client.GetReference(path).SetValue(value, e => done(e)));

    [Fact]
    public void Each_view_writes_as_its_own_user_and_hears_the_others_writes()
    {
        using var h = new DatabaseHarness(rules: AccessRules.Game, uid: () => null);
        var alice = h.Db.CreateClientView(() => "alice");
        var bob = h.Db.CreateClientView(() => "bob");
        var heard = new EventLog();
        alice.GetReference(Plot + "/COLUMN/0 0 0").AddChildListener(ChildEventKind.Added, heard.Child("added"));

        Assert.Null(Set(alice, "YONDERKIN/USERS/alice/XP", 1));
        Assert.Equal(DatabaseErrorCode.PermissionDenied, Set(bob, "YONDERKIN/USERS/alice/XP", 2)?.Code);
        Assert.Null(Set(bob, Plot + "/COLUMN/0 0 0/100", new Dictionary<string, object> { ["u"] = "bob", ["t"] = 1 }));
        // The harness's own database has a delegate that returns null, so creating views must not
        // have lent it alice's rights.
        Assert.Equal(DatabaseErrorCode.PermissionDenied, h.Set("YONDERKIN/USERS/alice/XP", 3)?.Code);
        // Lets the listener callbacks finish, so that alice's added event is in the log before it
        // is compared.
        h.Flush();

        Assert.Equal("1", h.Json("YONDERKIN/USERS/alice/XP"));
        Assert.Equal(["added 100 {\"t\":1,\"u\":\"bob\"}"], heard.Lines);
    }

    [Fact]
    public void Of_two_players_claiming_one_plot_the_first_keeps_it()
    {
        using var h = new DatabaseHarness(rules: AccessRules.Game);
        var alice = h.Db.CreateClientView(() => "alice");
        var bob = h.Db.CreateClientView(() => "bob");
        var answers = new EventLog();
        var claims = DatabaseHarness.Await<bool>(done =>
        {
            // Both claims are sent before either answer is awaited, bob's first. Only alice's
            // callback ends the wait, so bob's answer must come before hers to be in the list.
            bob.GetReference(Plot + "/owner").SetValue("bob", e => answers.Add($"bob {e?.Code.ToString() ?? "ok"}"));
            alice.GetReference(Plot + "/owner").SetValue("alice", e =>
            {
                answers.Add($"alice {e?.Code.ToString() ?? "ok"}");
                done(true);
            });
        });

        Assert.True(claims);
        Assert.Equal(["bob ok", "alice PermissionDenied"], answers.Lines);
        var read = DatabaseHarness.Await<ReadResult>(done => alice.GetReference(Plot + "/owner").GetValue(r => done(r)));
        Assert.Equal("bob", read.Snapshot!.Value);
        h.Db.Dispose();
        // Closing the shared database closes its views too, and a late write must still get its
        // callback, with an error, or Await would time out.
        Assert.Equal(DatabaseErrorCode.Closed, Set(bob, "YONDERKIN/USERS/bob/XP", 1)?.Code);
    }

    [Fact]
    public void A_query_of_one_view_is_refused_by_another()
    {
        using var h = new DatabaseHarness();
        var alice = h.Db.CreateClientView(() => "alice");
        var bob = h.Db.CreateClientView(() => "bob");
        // A query belongs to the view that made it, and the shared database counts as a different
        // owner from its views.
        Assert.Throws<ArgumentException>(() => bob.AddValueListener(alice.GetReference("a"), _ => { }));
        Assert.Throws<ArgumentException>(() => h.Db.GetValue(bob.GetReference("a"), _ => { }));
    }
}
