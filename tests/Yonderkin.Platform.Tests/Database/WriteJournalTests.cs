/*
 * Checks that WriteJournal keeps unanswered writes in its file across a reopen and drops answered
 * ones, using a journal file in a temporary folder.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

public sealed class WriteJournalTests
{
    [Fact]
    public void The_next_start_finds_the_writes_left_open_in_their_order_past_a_torn_last_line()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "journal.jsonl");
        using (var journal = new WriteJournal(file))
        {
            long first = journal.Append("a/b", "{\"x\":1}");
            long second = journal.Append("a/c", null);
            long third = journal.Append("a/d", "\"text\"");
            // Closing the middle entry leaves a gap, so Pending must give 1 and 3 with their
            // original numbers.
            journal.Done(second);
            Assert.Equal([1L, 2L, 3L], new[] { first, second, third });
        }
        // Imitates a process that died while writing entry 4: the line has neither its end nor a
        // newline.
        File.AppendAllText(file, "{\"seq\":4,\"path\":\"a/e\",\"val");

        using var reopened = new WriteJournal(file);

        Assert.Equal([(1L, "a/b", "{\"x\":1}"), (3L, "a/d", "\"text\"")], reopened.Pending.Select(e => (e.Seq, e.Path, e.Json)));
        // The torn entry does not use up its number, so the next write gets 4 and joins the two
        // still open.
        Assert.Equal(4, reopened.Append("a/f", "2"));
        Assert.Equal(3, reopened.OpenCount);
    }

    [Fact]
    public void The_journal_is_emptied_once_every_write_is_answered()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "journal.jsonl");
        using var journal = new WriteJournal(file);

        journal.Done(journal.Append("a", "1"));

        // The length is read while the journal is still open, so the emptying happens in Done and
        // not on Dispose.
        Assert.Equal(0, new FileInfo(file).Length);
    }
}
