/*
 * Checks that faulty settings never stop the program: each bad value is answered with null,
 * meaning "use the default", and explained in one warning line. The tests parse text into a
 * SettingsFile, take a Section and read typed values from it, with a LogCapture opened first so
 * that warnings from parsing are caught too. The last test covers the shared Current file, whose
 * static state and data folder must be reset afterwards.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Settings;

[Collection(ProcessStateCollection.Name)]
public class SettingsFileTests
{
    [Theory]
    [InlineData("{\"location\": {\"lat\": 45,}}", "settings.json is not valid JSON")]
    [InlineData("[1, 2]", "settings.json is not a JSON object")]
    [InlineData("", "settings.json is not valid JSON")]
    public void MalformedFileIsOneLineAndEveryDefault(string json, string start)
    {
        using var log = new LogCapture();

        var section = SettingsFile.Parse(json).Section("location");

        Assert.Null(section.Number("lat", -80, 84));
        // Exactly one line for the whole file: reading from a section of a refused file adds no
        // further warning.
        var (type, line) = Assert.Single(log.Lines);
        Assert.Equal(LogType.Warning, type);
        Assert.StartsWith(start, line);
        Assert.EndsWith("; every setting keeps its default", line);
    }

    [Fact]
    public void BadValuesAreOneLineEachAndTheGoodOnesStay()
    {
        using var log = new LogCapture();
        // The list is spread over two lines on purpose; its warning below must still be a single
        // line, as [1,2].
        var section = SettingsFile.Parse("""
            {"compass": {"heading": "north", "enabled": 1, "mode": "sideways", "name": 3, "big": 400,
                         "list": [1,
                                  2],
                         "good": 12.5, "flag": false, "kind": "Denied", "text": ""}}
            """).Section("compass");

        Assert.Null(section.Number("heading", 0, 360));
        Assert.Null(section.Flag("enabled"));
        Assert.Null(section.Choice("mode", "granted", "denied"));
        Assert.Null(section.Text("name"));
        Assert.Null(section.Number("big", 0, 360));
        Assert.Null(section.Number("list", 0, 360));
        // An absent setting is no mistake, so it gives null without a line in the expected list.
        Assert.Null(section.Number("absent", 0, 360));
        Assert.Equal(12.5, section.Number("good", 0, 360));
        // A stored false must come back as false and not as null, which would mean the default.
        Assert.False(section.Flag("flag"));
        // Case is ignored, and the answer takes the spelling of the offered choice: "Denied" gives
        // "denied".
        Assert.Equal("denied", section.Choice("kind", "granted", "denied"));
        // An empty text is a valid value, distinct from a missing one.
        Assert.Equal("", section.Text("text"));

        // Lines come in the order of the reads above, one for each bad value. Each names the
        // section and key, what is wanted and what was found.
        Assert.Equal(
        [
            "settings.json compass.heading: wants a number from 0 to 360, not \"north\"; the default is used",
            "settings.json compass.enabled: wants true or false, not 1; the default is used",
            "settings.json compass.mode: wants one of \"granted\", \"denied\", not \"sideways\"; the default is used",
            "settings.json compass.name: wants a text, not 3; the default is used",
            "settings.json compass.big: wants a number from 0 to 360, not 400; the default is used",
            "settings.json compass.list: wants a number from 0 to 360, not [1,2]; the default is used",
        ], log.Lines.Select(l => l.line));
    }

    [Fact]
    public void SectionThatIsNoObjectKeepsItsDefaultsWithOneLine()
    {
        using var log = new LogCapture();

        var section = SettingsFile.Parse("{\"location\": 5}").Section("location");

        // A section that is a number behaves as an empty one, so callers need no check of their
        // own.
        Assert.False(section.Has("lat"));
        Assert.Equal("settings.json \"location\" is not an object; its settings keep their defaults", Assert.Single(log.Lines).line);
    }

    [Fact]
    public void CurrentIsTheDataFolderFileReadOnceAndAMissingFileIsQuiet()
    {
        var folder = Directory.CreateTempSubdirectory("yonderkin-settings-").FullName;
        try
        {
            // The folder is set before the reset, so the next use of Current reads from the new
            // folder.
            DataFolder.Use(folder);
            SettingsFile.ResetForTests();
            using (var log = new LogCapture())
            {
                Assert.False(SettingsFile.Current.Section("location").Has("lat"));
                Assert.Empty(log.Lines);
            }

            File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), "{\"location\": {\"lat\": 45}}");
            // The file now exists, but Current keeps the empty result of its first read. Only the
            // reset below makes it read again and find 45.
            Assert.False(SettingsFile.Current.Section("location").Has("lat"));
            SettingsFile.ResetForTests();
            Assert.Equal(45, SettingsFile.Current.Section("location").Number("lat", -80, 84));
        }
        finally
        {
            // Both statics are reset before the folder goes, so later tests do not keep its
            // settings or its path.
            SettingsFile.ResetForTests();
            DataFolder.ResetForTests();
            Directory.Delete(folder, recursive: true);
        }
    }
}
