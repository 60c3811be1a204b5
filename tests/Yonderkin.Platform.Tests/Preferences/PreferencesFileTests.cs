/*
 * Checks how preferences survive on disk, using a file in a temporary folder that is deleted after
 * each test. A second `PreferencesFile` on the same path plays the part of the next program run,
 * so what it reads can only have come from the file. The tests cover round trips, values of the
 * wrong kind, files that cannot be parsed, and concurrent writers.
 */
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Tests.Database;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Preferences;

[Collection(ProcessStateCollection.Name)]
public sealed class PreferencesFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string PathOf => Path.Combine(_folder.Path, PreferencesFile.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_change_is_on_disk_at_once_and_read_back_by_the_next_run()
    {
        var prefs = new PreferencesFile(PathOf);
        prefs.SetInt("APPLAUNCHS", 3);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("email", "ada@example.org");
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");

        // The same checks run on the instance that wrote and on a fresh one, so memory and disk
        // must agree.
        foreach (var read in new[] { prefs, new PreferencesFile(PathOf) })
        {
            Assert.Equal(3, read.GetInt("APPLAUNCHS"));
            Assert.Equal(3f, read.GetFloat("APPLAUNCHS"));
            Assert.Equal(0.25f, read.GetFloat("volume"));
            Assert.Equal("ada@example.org", read.GetString("email"));
            Assert.False(read.HasKey("gone"));
        }
        // No temporary file may stay beside the real one once a change is saved.
        Assert.False(File.Exists(PathOf + ".tmp"));
        // Outside Windows only the owner may read or write the file; Unix modes do not apply on
        // Windows.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PathOf));
    }

    [Theory]
    [InlineData("""{"n":"seven"}""")]
    [InlineData("""{"n":2.5}""")]
    [InlineData("""{"n":99999999999}""")]
    [InlineData("""{"n":[1]}""")]
    public void A_value_of_another_kind_reads_as_the_default_and_is_kept(string json)
    {
        File.WriteAllText(PathOf, json);
        using var log = new LogCapture();
        var prefs = new PreferencesFile(PathOf);

        Assert.True(prefs.HasKey("n"));
        Assert.Equal(0, prefs.GetInt("n"));
        // The key exists but is not readable as an int, so the default comes back with one log
        // line, whether the value is text, a fraction, too large for an int or a list.
        Assert.Single(log.Containing("\"n\" is not a whole number"));
        prefs.SetInt("other", 1);
        // `json[1..^1]` drops the outer braces, leaving for example `"n":2.5`. That text must
        // still be there after `SetInt` has rewritten the file, so saving may not drop or reformat
        // a value it could not read.
        Assert.Contains(json[1..^1], File.ReadAllText(PathOf));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"a":null}""")]
    public void A_damaged_file_is_set_aside_and_reported(string content)
    {
        File.WriteAllText(PathOf, content);
        // The capture must start before the constructor, because loading is what reports the
        // damage.
        using var log = new LogCapture();
        var prefs = new PreferencesFile(PathOf);

        Assert.False(prefs.HasKey("a"));
        Assert.NotNull(prefs.SetAsideFile);
        Assert.Equal(content, File.ReadAllText(prefs.SetAsideFile!));
        Assert.Single(log.Containing("set aside as"));
        // After the bad content is moved away, the original path must be usable for new values
        // again.
        prefs.SetInt("a", 1);
        Assert.Equal(1, new PreferencesFile(PathOf).GetInt("a"));
    }

    [Fact]
    public void Writers_on_many_threads_lose_no_change()
    {
        var prefs = new PreferencesFile(PathOf);
        Parallel.For(0, 40, i => prefs.SetInt("key" + i, i));

        var next = new PreferencesFile(PathOf);
        // The default of -1 tells a lost key apart from `key0`, whose stored value is 0.
        for (int i = 0; i < 40; i++) Assert.Equal(i, next.GetInt("key" + i, -1));
    }
}
