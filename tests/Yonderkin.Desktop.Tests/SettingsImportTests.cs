/*
 * Tests the import of a settings file into the embedded database, mostly by calling
 * SettingsImport.Run directly and once through the real program. File writes the JSON, Import runs
 * it and collects the exit code and both outputs, and Stored opens the database afresh to see what
 * really reached the disk. Exit code 0 means imported, 2 a bad file and 1 a database that could
 * not be opened. The tests share the layout of a temporary folder in which the data folder does
 * not exist at first.
 */
using Yonderkin.Cloud.Config;
using Yonderkin.Platform.Database;

namespace Yonderkin.Desktop.Tests;

public sealed class SettingsImportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-import-").FullName;
    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each call overwrites the same settings.json, so a file must be imported before the next one
    /// is written. The method's name hides System.IO.File, hence the full name inside.
    /// </summary>
    private string File(string json)
    {
        string path = Path.Combine(_folder, "settings.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    private (int code, string output, string errors) Import(string file)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SettingsImport.Run(file, Data, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Returns the raw JSON at a path, or null when nothing is stored there. The database is closed
    /// again on return, so an import can follow.
    /// </summary>
    private string? Stored(string path)
    {
        using var database = new EmbeddedDatabase(Data, new EmbeddedDatabaseOptions { Rules = null });
        // Continuations run elsewhere, so the waiting test does not resume inside the database's
        // callback.
        var read = new TaskCompletionSource<ReadResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        database.GetReference(path).GetValue(read.SetResult);
        return read.Task.WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult().Snapshot?.GetRawJsonValue();
    }

    [Fact]
    public void ImportedSettingsAreStoredAndReadBackAsTheGameReadsThem()
    {
        var (code, output, errors) = Import(File("""
            {"CONFIG": {"seed": "Imported!", "noiseSetup": [3, 30, 0.6, 2, 0.5], "battleChance": 0.25, "revision": "four"},
             "ASSETS": {"a": {"name": "grass", "enabled": true}}}
            """));

        Assert.Equal(0, code);
        Assert.Equal("imported SETTINGS/CONFIG, SETTINGS/ASSETS; the game uses them from its next start", output.Trim());
        // A field of the wrong type only warns: "four" is no whole number, yet the code is 0 and
        // the other fields are imported.
        Assert.Equal("warning: SETTINGS/CONFIG field \"revision\" must be a whole number; it keeps its default 0", errors.Trim());
        var config = GameConfig.Read(Stored("SETTINGS/CONFIG"), warning => { })!;
        Assert.Equal(("Imported!", 3f, 0.25f), (config.seed, config.noiseSetup[0], config.battleChance));
        Assert.Contains("\"grass\"", Stored("SETTINGS/ASSETS"));
    }

    [Fact]
    public void ImportingAgainReplacesOnlyTheChildrenItNames()
    {
        Import(File("""{"CONFIG": {"seed": "FirstSeed"}, "BLOCKS": {"Stone": {"id": 7}}}"""));
        var (code, _, _) = Import(File("""{"CONFIG": {"seed": "SecondSeed"}}"""));

        Assert.Equal(0, code);
        // The exact text shows that CONFIG was replaced as a whole, while BLOCKS, absent from the
        // second file, survives.
        Assert.Equal("{\"seed\":\"SecondSeed\"}", Stored("SETTINGS/CONFIG"));
        Assert.NotNull(Stored("SETTINGS/BLOCKS"));
    }

    /// <summary>
    /// Several cases put a good CONFIG beside a bad child: the import is all or nothing, so even
    /// the good part must not be stored.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "is not JSON")]
    [InlineData("[1, 2]", "must hold a JSON object of SETTINGS children")]
    [InlineData("{}", "names no SETTINGS child")]
    [InlineData("""{"CONFIG": {"seed": "FineSeed"}, "a/b": 1}""", "SETTINGS/a/b is no database key")]
    [InlineData("""{"CONFIG": {"seed": "FineSeed"}, "": 1}""", "is no database key")]
    [InlineData("""{"CONFIG": [1, 2]}""", "SETTINGS/CONFIG is no configuration record")]
    [InlineData("""{"CONFIG": {"seed": "FineSeed"}, "ASSETS": null}""", "SETTINGS/ASSETS holds no value")]
    [InlineData("""{"CONFIG": {"seed": "FineSeed"}, "ASSETS": {"a.b": 1}}""", "SETTINGS/ASSETS cannot be stored")]
    public void ABadFileIsOneLineExitTwoAndNothingWritten(string json, string line)
    {
        var (code, output, errors) = Import(File(json));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(line, Assert.Single(errors.Trim().Split('\n')));
        Assert.Null(Stored("SETTINGS"));
    }

    [Fact]
    public void AMissingFileIsABadFile()
    {
        var (code, _, errors) = Import(Path.Combine(_folder, "nowhere.json"));

        Assert.Equal(2, code);
        Assert.StartsWith("cannot read the settings file", errors.Trim());
    }

    [Fact]
    public void ADatabaseThatCannotBeOpenedIsAFailedWrite()
    {
        // A file at the data folder's path makes opening fail although the settings are good,
        // which separates code 1 from code 2.
        System.IO.File.WriteAllText(Data, "a file where the data folder should be");

        var (code, _, errors) = Import(File("""{"CONFIG": {"seed": "FineSeed"}}"""));

        Assert.Equal(1, code);
        Assert.StartsWith($"cannot open the database in {Data}", errors.Trim());
    }

    [Fact]
    public void TheProgramImportsWithoutAWindowInTheGivenDataFolder()
    {
        var good = ExecutableRun.Run(["--import-settings", File("""{"CONFIG": {"seed": "FromTheCommandLine"}}"""), "--data", Data],
            needsDisplay: false, TimeSpan.FromSeconds(60));
        Assert.True(good.ExitCode == 0, $"exit code {good.ExitCode}\n{good.Output}\n{good.Error}");
        Assert.Equal("imported SETTINGS/CONFIG; the game uses them from its next start", good.Output.Trim());
        Assert.Contains("FromTheCommandLine", Stored("SETTINGS/CONFIG"));

        // A lone brace is broken JSON; the program must report it in one line, as the direct call
        // does.
        var bad = ExecutableRun.Run(["--import-settings", File("{"), "--data", Data], needsDisplay: false, TimeSpan.FromSeconds(60));
        Assert.Equal(2, bad.ExitCode);
        Assert.Single(bad.Error.Trim().Split('\n'));
    }
}
