/*
 * Checks the plot copy at three levels: the whole program without a window, the command called in
 * process, and the parsing of its option. Seed and Stored each open the database under Data and
 * close it again, so the folder is free when the copy opens it. The expected exit codes are 0 for
 * a copy, 1 for an empty source and 2 for a malformed reference.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Desktop.Tests;

/// <summary>The operators' plot copy on the data folder's database.</summary>
public sealed class PlotCopyCommandTests : IDisposable
{
    private const string From = "43CEN47715092", To = "43CEN47725092";
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-copy-").FullName;
    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The reference is cut after 3 and 5 characters, so 43CEN47715092 is stored under
    /// 43C/EN/47715092.
    /// </summary>
    private static string Node(string plot) => $"YONDERKIN/WORLD/CHUNKS/{plot[..3]}/{plot[3..5]}/{plot[5..]}";

    private void Seed(string plot, string json)
    {
        using var database = new EmbeddedDatabase(Data, new EmbeddedDatabaseOptions { Rules = null });
        // Asynchronous continuations keep the waiting code from running inside the database's
        // callback. A null result means the write succeeded.
        var written = new TaskCompletionSource<DatabaseError?>(TaskCreationOptions.RunContinuationsAsynchronously);
        database.GetReference(Node(plot)).SetRawJsonValue(json, written.SetResult);
        Assert.Null(written.Task.WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult());
    }

    private string? Stored(string plot)
    {
        using var database = new EmbeddedDatabase(Data, new EmbeddedDatabaseOptions { Rules = null });
        var read = new TaskCompletionSource<ReadResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        database.GetReference(Node(plot)).GetValue(read.SetResult);
        return read.Task.WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult().Snapshot?.GetRawJsonValue();
    }

    private (int code, string output, string errors) Copy(string from, string to)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = PlotCopyCommand.Run(from, to, Data, output, errors);
        return (code, output.ToString().Trim(), errors.ToString().Trim());
    }

    [Fact]
    public void The_program_copies_a_plot_onto_another_without_a_window()
    {
        Seed(From, "{\"owner\":\"ann\",\"COLUMN\":{\"altitude\":12}}");
        Seed(To, "{\"owner\":\"bo\"}");
        var run = ExecutableRun.Run(["--data", Data, "--copy-plot", From, To], needsDisplay: false, TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal($"plot copy {From} to {To}: copied", run.Output.Trim());
        // The target held another owner and no COLUMN, so equality shows that its old content was
        // replaced as a whole.
        Assert.Equal(Stored(From), Stored(To));
    }

    /// <summary>
    /// The first source is one digit short; the second target begins with a valid reference but
    /// goes on with path steps.
    /// </summary>
    [Theory]
    [InlineData("43CEN4771509", To, "plot copy: the source \"43CEN4771509\" is no plot reference")]
    [InlineData(From, "43CEN47725092/../..", "plot copy: the target \"43CEN47725092/../..\" is no plot reference")]
    public void References_that_are_no_plots_exit_2_with_one_line_and_open_nothing(string from, string to, string line)
    {
        Assert.Equal((2, "", line), Copy(from, to));
        // Nothing is seeded here, so the folder could only exist if the command had opened the
        // database before checking its references.
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void An_empty_source_exits_1_and_writes_nothing()
    {
        Seed(To, "{\"owner\":\"bo\"}");
        var (code, output, errors) = Copy(From, To);
        Assert.Equal((1, ""), (code, output));
        Assert.Equal($"plot copy {From} to {To}: the source holds nothing; nothing was written", errors);
        Assert.Equal("{\"owner\":\"bo\"}", Stored(To));
    }

    [Fact]
    public void The_option_takes_two_references()
    {
        Assert.Null(DesktopOptions.Parse(["--copy-plot", From], out string? error));
        Assert.Equal("option --copy-plot needs two plot references: FROM TO", error);
        // The same error variable is passed again, and the two references are followed by another
        // option to show that the copy takes just two values.
        var options = DesktopOptions.Parse(["--copy-plot", From, To, "--data", "x"], out error)!;
        Assert.Equal((From, To), options.CopyPlot);
    }
}
