/*
 * Checks what the SQLite file keeps across a reopen, and what happens when it is locked,
 * read-only, unopenable or fails an insert. Reopen closes the database and opens the same folder
 * again, so later reads show what was really stored and not just held in memory. Some tests open a
 * second connection to read rows, hold the write lock or plant a trigger. Those connections turn
 * pooling off, since a pooled one would keep the file open after it is disposed.
 */
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

public class PersistenceTests(ITestOutputHelper output)
{
    private const string Chunk = "YONDERKIN/WORLD/CHUNKS/01C/DM/55555555/COLUMN/0 1 0";

    [Fact]
    public void Acknowledged_writes_are_there_after_reopening()
    {
        using var h = new DatabaseHarness();
        h.SetRaw(Chunk + "/3120", "{\"u\":\"u1\",\"t\":76}");
        h.Set("YONDERKIN/USERS/u1/XP", 12);
        h.Set("YONDERKIN/USERS/u1/gone", 1);
        h.Remove("YONDERKIN/USERS/u1/gone");
        h.Reopen();
        Assert.Equal("{\"t\":76,\"u\":\"u1\"}", h.Json(Chunk + "/3120"));
        Assert.Equal("{\"XP\":12}", h.Json("YONDERKIN/USERS/u1"));
    }

    [Fact]
    public void A_whole_chunk_written_at_once_is_stored_leaf_by_leaf_and_reads_back_whole()
    {
        using var h = new DatabaseHarness();
        // Block keys such as "1012": integers, but far too sparse to read back as an array.
        var blocks = Enumerable.Range(0, 70).Select(i => $"\"{1000 + i}\":{{\"t\":{i},\"u\":\"u{i % 3}\"}}");
        // The blocks are built in key order, with sorted members and no spaces, so the text read
        // back can be compared with this one directly.
        var chunk = "{" + string.Join(",", blocks) + "}";
        Assert.Null(h.SetRaw(Chunk, chunk));
        h.Reopen();
        var read = h.Read(Chunk).Snapshot!;
        Assert.Equal(70, read.ChildrenCount);
        Assert.Equal(chunk, read.GetRawJsonValue());
    }

    [Fact]
    public void Each_leaf_is_one_row_and_a_block_write_leaves_its_neighbours_rows_alone()
    {
        using var h = new DatabaseHarness();
        h.SetRaw(Chunk + "/100", "{\"t\":1}");
        h.SetRaw(Chunk + "/200", "{\"t\":2,\"u\":\"a\"}");
        // Replaces the whole block: the row for u has to go, not just the one for t change, while
        // block 100 keeps its row.
        h.SetRaw(Chunk + "/200", "{\"t\":3}");
        // This key begins like the chunk's but is not below it; only a following slash marks a
        // child.
        h.Set(Chunk + "x", "sibling with a longer key");
        h.Reopen();
        h.Db.Dispose();

        using var connection = new SqliteConnection($"Data Source={Path.Combine(h.Folder, "database.sqlite")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Paths compare byte by byte, and "/" sorts before "x", which puts the sibling last.
        command.CommandText = "SELECT path, value FROM tree ORDER BY path";
        var rows = new List<string>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) rows.Add($"{reader.GetString(0)}={reader.GetString(1)}");
        Assert.Equal(
        [
            $"{Chunk}/100/t=1",
            $"{Chunk}/200/t=3",
            $"{Chunk}x=\"sibling with a longer key\"",
        ], rows);
    }

    [Fact]
    public void Listeners_see_writes_made_before_them_and_reads_see_earlier_writes_at_once()
    {
        using var h = new DatabaseHarness();
        h.Ref("a/x").SetValue(1);
        var log = new EventLog();
        h.Ref("a").AddChildListener(ChildEventKind.Added, log.Child("added"));
        var read = DatabaseHarness.Await<ReadResult>(done =>
        {
            // Neither call waits for the write to finish, yet the read queued after it must see y.
            h.Ref("a/y").SetValue(2);
            h.Ref("a").GetValue(r => done(r));
        });
        Assert.Equal("{\"x\":1,\"y\":2}", read.Snapshot!.GetRawJsonValue());
        // No flush is needed, because the read's answer arrives on the callback thread after the
        // events of the earlier writes.
        Assert.Equal(["added x 1", "added y 2"], log.Lines);
    }

    [Fact]
    public void Completions_still_come_for_writes_made_just_before_closing()
    {
        using var h = new DatabaseHarness();
        var done = new List<DatabaseError?>();
        for (int i = 0; i < 50; i++) h.Ref($"quit/{i}").SetValue(i, e => { lock (done) done.Add(e); });
        // Closes while writes may still be queued. The count is checked straight afterwards, so
        // all 50 completions must have run by the time this returns.
        h.Reopen();
        Assert.Equal(50, done.Count);
        Assert.All(done, Assert.Null);
        Assert.Equal(50, h.Read("quit").Snapshot!.ChildrenCount);
        var closed = h.Db;
        closed.Dispose();
        // Writing to a closed database does not throw; the completion still comes and carries
        // Closed.
        var late = DatabaseHarness.Await<DatabaseError?>(d => closed.GetReference("late").SetValue(1, e => d(e)));
        Assert.Equal(DatabaseErrorCode.Closed, late?.Code);
    }

    [Fact]
    public void A_store_held_by_another_process_fails_the_write_and_recovers_when_it_is_free()
    {
        using var h = new DatabaseHarness();
        h.Set("a/before", 1);
        var log = new EventLog();
        h.Ref("a").AddValueListener(log.Value());
        h.Flush();
        using (var other = new SqliteConnection($"Data Source={Path.Combine(h.Folder, "database.sqlite")};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // BEGIN IMMEDIATE takes SQLite's write lock at once, so the database cannot write
            // until this connection goes away at the end of the block, which ends the transaction.
            hold.CommandText = "BEGIN IMMEDIATE;";
            hold.ExecuteNonQuery();

            Assert.Equal(DatabaseErrorCode.StoreFailure, h.Set("a/during", 2)?.Code);
        }

        Assert.Null(h.Set("a/after", 3));
        Assert.Equal("{\"after\":3,\"before\":1}", h.Json("a"));
        Assert.Equal("value {\"after\":3,\"before\":1}", log.Lines[^1]);
        // The failed write must not have reached the listener even for a moment before being
        // undone.
        Assert.DoesNotContain(log.Lines, l => l.Contains("during"));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_at_all_is_an_error_and_nothing_is_moved()
    {
        using var folder = new TempFolder();
        // A directory in the file's place cannot be opened as a store, but it is not a damaged
        // file either, so it must stay where it is; the single entry left in the folder proves
        // that.
        Directory.CreateDirectory(Path.Combine(folder.Path, "database.sqlite"));
        Assert.Throws<IOException>(() => new EmbeddedDatabase(folder.Path));
        Assert.True(Directory.Exists(Path.Combine(folder.Path, "database.sqlite")));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void A_write_the_store_fails_is_undone_alone_and_the_rest_of_its_batch_is_kept()
    {
        using var h = new DatabaseHarness();
        h.Set("boom/x", "old");
        var log = new EventLog();
        h.Ref("boom").AddValueListener(log.Value());
        h.Flush();
        using var other = new SqliteConnection($"Data Source={Path.Combine(h.Folder, TreeStore.FileName)};Pooling=False");
        other.Open();
        // The trigger is saved in the file's schema, so it also fires for the database's own
        // connection. ABORT undoes only the failing insert, which leaves the earlier delete for
        // the store to take back.
        using (var trigger = other.CreateCommand())
        {
            // The old rows are deleted before the new ones go in: the insert fails with the delete already done.
            trigger.CommandText = "CREATE TRIGGER boom BEFORE INSERT ON tree WHEN NEW.path LIKE 'boom/%' BEGIN SELECT RAISE(ABORT, 'no room'); END;";
            trigger.ExecuteNonQuery();
        }
        using (var hold = other.CreateCommand())
        {
            // While the file is held, the three writes queue up and then run as one batch.
            hold.CommandText = "BEGIN IMMEDIATE;";
            hold.ExecuteNonQuery();
        }
        var answers = new EventLog();
        h.Ref("a/1").SetValue(1, e => answers.Add($"a/1 {e?.Code.ToString() ?? "ok"}"));
        h.Ref("boom/x").SetValue("new", e => answers.Add($"boom {e?.Code.ToString() ?? "ok"}"));
        h.Ref("a/2").SetValue(2, e => answers.Add($"a/2 {e?.Code.ToString() ?? "ok"}"));
        using (var release = other.CreateCommand())
        {
            release.CommandText = "COMMIT;";
            release.ExecuteNonQuery();
        }
        h.Flush();

        Assert.Equal(["a/1 ok", "boom StoreFailure", "a/2 ok"], answers.Lines);
        // Just the opening value: the failed write raised no event, neither for the new value nor
        // for a return to the old one.
        Assert.Equal(["value {\"x\":\"old\"}"], log.Lines);
        h.Reopen();
        // Keys 1 and 2 are dense enough to read as an array, with null at index 0.
        Assert.Equal("{\"a\":[null,1,2],\"boom\":{\"x\":\"old\"}}", h.Json(""));
    }

    [Fact]
    public void A_read_only_folder_after_a_clean_close_opens_for_reading_and_refuses_writes()
    {
        if (OperatingSystem.IsWindows()) return;
        using var h = new DatabaseHarness();
        h.Set("a/x", 1);
        h.Db.Dispose();
        using var readOnly = ReadOnlyFolder.TryMake(h.Folder, out var reason);
        // Where the folder cannot be made read-only, the test ends early and counts as passed,
        // with the reason in its output.
        if (readOnly is null)
        {
            output.WriteLine($"not run: {reason}");
            return;
        }

        // With no access rules, a refused write can come only from the store, hence StoreFailure
        // and not PermissionDenied.
        h.ReopenWith(new EmbeddedDatabaseOptions { Rules = null });
        var log = new EventLog();
        h.Ref("a").AddValueListener(log.Value());

        Assert.Equal("{\"x\":1}", h.Json("a"));
        Assert.Equal(DatabaseErrorCode.StoreFailure, h.Set("a/y", 2)?.Code);
        Assert.Equal(DatabaseErrorCode.StoreFailure, h.Remove("a")?.Code);
        h.Flush();
        Assert.Equal(["value {\"x\":1}"], log.Lines);
        // Using variables are disposed in reverse order, readOnly before h, so closing here makes
        // the close itself happen while the folder is still read-only.
        h.Db.Dispose();
    }

    [Fact]
    public void A_leaf_written_at_the_root_is_gone_once_a_write_below_replaces_it()
    {
        using var h = new DatabaseHarness();
        // A leaf at the root has an empty path. Writing a/b turns the root into a map, so the 5
        // must be deleted as well; if its row stayed in the file, it would come back after the
        // reopen, which is why the root is read twice.
        h.SetRaw("", "5");
        h.Set("a/b", 1);
        h.Remove("a/b");
        Assert.Equal(ReadOutcome.Missing, h.Read("").Outcome);
        h.Reopen();
        Assert.Equal(ReadOutcome.Missing, h.Read("").Outcome);
    }

    [Fact]
    public void A_top_level_key_from_the_last_plane_of_unicode_is_part_of_the_root()
    {
        using var h = new DatabaseHarness();
        // U+10FFFF is the highest code point, and the z makes the key sort after that character
        // alone. A range that used the character as its upper bound would miss this key, both when
        // reading the root and when removing it.
        var key = "\U0010FFFFz";
        h.Set(key, 1);
        h.Set("a", 2);
        Assert.Equal(2, h.Read("").Snapshot!.ChildrenCount);
        Assert.Equal(1L, h.Read("").Snapshot!.Child(key).Value);
        h.Remove("");
        Assert.Equal(ReadOutcome.Missing, h.Read(key).Outcome);
    }
}
