/*
 * Checks what reaches the process log when a listener throws, a store file is damaged or a write
 * is refused. Each test starts a LogCapture before the step that should log, drives a
 * DatabaseHarness, then looks for a line by its type and by fragments of its text. The log is
 * shared by the whole process, so the class joins a collection, within which xUnit runs tests one
 * after another.
 */
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Database;

/// <summary>Cases that read the process log.</summary>
[Collection(ProcessStateCollection.Name)]
public class DatabaseLogTests
{
    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_event()
    {
        using var h = new DatabaseHarness();
        var log = new EventLog();
        using var capture = new LogCapture();
        // Registered ahead of the logging listener, so an exception that stopped delivery here
        // would leave the log empty.
        h.Ref("a").AddChildListener(ChildEventKind.Added, _ => throw new InvalidOperationException("listener broke"));
        h.Ref("a").AddChildListener(ChildEventKind.Added, log.Child("added"));
        h.Set("a/x", 1);
        h.Flush();

        Assert.Equal(["added x 1"], log.Lines);
        Assert.Contains(capture.Lines, l => l.type == LogType.Error && l.line.Contains("listener broke"));
    }

    [Fact]
    public void A_damaged_store_file_is_set_aside_reported_and_replaced_by_an_empty_store()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "database.sqlite");
        // The cast wraps at 256 (36 gives 252, 37 gives 3), so the bytes do not start with an
        // SQLite header.
        var garbage = Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(file, garbage);
        // Capture has to start before the harness, because the damage is reported while the
        // database opens.
        using var capture = new LogCapture();

        using var h = new DatabaseHarness(folder.Path);

        var aside = h.Db.DamagedFileSetAside;
        Assert.NotNull(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains(capture.Lines, l => l.type == LogType.Error && l.line.Contains("damaged") && l.line.Contains(aside));
        Assert.Null(h.Set("fresh", 1));
        Assert.Equal("1", h.Json("fresh"));
    }

    [Fact]
    public void A_store_damaged_inside_is_set_aside_too()
    {
        using var folder = new TempFolder();
        // 300 values of 200 characters fill about 60,000 bytes, well past the region spoiled
        // below. The inner using closes the database before its file is overwritten.
        using (var h = new DatabaseHarness(folder.Path))
            for (int i = 0; i < 300; i++) h.Ref($"many/k{i}").SetValue(new string('x', 200));
        var file = Path.Combine(folder.Path, "database.sqlite");
        using (var stream = new FileStream(file, FileMode.Open))
        {
            // Keep the header, spoil the pages after it.
            stream.Position = 4096;
            // Spoils bytes 4096 to 20479 only.
            stream.Write(Enumerable.Repeat((byte)0xA5, 16384).ToArray());
        }
        using var capture = new LogCapture();

        using var reopened = new DatabaseHarness(folder.Path);

        Assert.NotNull(reopened.Db.DamagedFileSetAside);
        Assert.Equal(ReadOutcome.Missing, reopened.Read("many").Outcome);
    }

    [Fact]
    public void A_refused_write_is_logged_with_its_reason()
    {
        using var h = new DatabaseHarness(rules: AccessRules.Game, uid: () => "alice");
        using var capture = new LogCapture();
        Assert.Equal(DatabaseErrorCode.PermissionDenied, h.Set("SETTINGS/CONFIG/seed", 3)?.Code);
        Assert.Contains(capture.Lines, l => l.type == LogType.Warning && l.line.Contains("/SETTINGS/CONFIG/seed") && l.line.Contains("read-only"));
    }
}
