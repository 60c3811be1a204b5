/*
 * Pins down how GameConfig.Read turns JSON text into a record. Text that is no JSON object gives
 * null and one warning. Otherwise each field is judged by itself: a good value is taken, a missing
 * one keeps its default silently, and a bad one keeps its default with a warning. The tests go
 * through the Read helper, which returns the record together with the warnings it collected.
 */
using Yonderkin.Cloud.Config;

namespace Yonderkin.Game.Tests.Cloud.Config;

public class GameConfigReaderTests
{
    private static (GameConfig? config, List<string> warnings) Read(string json)
    {
        var warnings = new List<string>();
        return (GameConfig.Read(json, warnings.Add), warnings);
    }

    [Fact]
    public void AnEmptyRecordKeepsTheBuiltInValuesQuietly()
    {
        var (config, warnings) = Read("{}");

        Assert.Empty(warnings);
        Assert.NotNull(config);
        Assert.Equal("YonderKin", config.seed);
        Assert.Equal([2f, 25f, 0.5f, 2f, 0.9f], config.noiseSetup);
        Assert.Equal([0.21f, 0.22f], config.treeSholds_DL);
        // treeSholds has no default, unlike treeSholds_DL, so users of the record must expect null
        // here.
        Assert.Null(config.treeSholds);
        Assert.Equal(1f, config.battleChance);
        Assert.Equal("", config.inviteUrl);
        Assert.Equal("", config.elevationServer);
        Assert.Null(config.elevationServers!);
        Assert.Equal("", config.debugKey);
    }

    [Fact]
    public void EveryFieldIsRead()
    {
        // A battleChance of 0 differs from the default 1, so it shows that zero is not taken for
        // missing. The doubled braces in inviteUrl are escapes in a format string and leave {0} as
        // its one placeholder. The unknown last member must be ignored without a warning.
        var (config, warnings) = Read("""
            {"seed":"abcdefghij","noiseSetup":[3.7,20.9,0.4,2.5,0.8],"treeSholds":[0.1,0.2],"treeSholds_DL":[0.3,0.4],
             "disableADs":true,"ADfrequency":3,"firstTimeADShow":true,"revision":12,"battleChance":0,
             "inviteUrl":"https://example.org/join?k={0}&a={{b}}","inviteMessageBody":"come","elevationServer":"https://e.example/elevation/",
             "elevationServers":["http://a.example/","https://b.example:8080/x/"],"enableSupportUsADs":true,"debugKey":"keyvalue",
             "somethingElse":{"nested":1}}
            """);

        Assert.Empty(warnings);
        Assert.NotNull(config);
        Assert.Equal("abcdefghij", config.seed);
        Assert.Equal([3.7f, 20.9f, 0.4f, 2.5f, 0.8f], config.noiseSetup);
        Assert.Equal([0.1f, 0.2f], config.treeSholds!);
        Assert.Equal([0.3f, 0.4f], config.treeSholds_DL);
        Assert.True(config.disableADs && config.firstTimeADShow && config.enableSupportUsADs);
        Assert.Equal((3, 12), (config.ADfrequency, config.revision));
        Assert.Equal(0f, config.battleChance);
        Assert.Equal("https://example.org/join?k={0}&a={{b}}", config.inviteUrl);
        Assert.Equal("come", config.inviteMessageBody);
        Assert.Equal("https://e.example/elevation/", config.elevationServer);
        Assert.Equal(["http://a.example/", "https://b.example:8080/x/"], config.elevationServers!);
        Assert.Equal("keyvalue", config.debugKey);
    }

    /// <summary>
    /// Each row is a field and a raw JSON value for it. The noiseSetup rows step just outside a
    /// limit, such as 9 for the first number, where 8.9 is still kept, or 10001 for the second.
    /// 1e39 is a valid JSON number but exceeds the float range of about 3.4e38, and 3000000000
    /// exceeds the int maximum of 2147483647. An inviteUrl needs a web scheme and a plain {0}, and
    /// server addresses must end in a slash.
    /// </summary>
    public static TheoryData<string, string> BadFields => new()
    {
        { "seed", "\"short\"" },
        { "seed", "12345678" },
        { "seed", "null" },
        { "noiseSetup", "[2,25,0.5,2]" },
        { "noiseSetup", "[9,25,0.5,2,0.9]" },
        { "noiseSetup", "[-1,25,0.5,2,0.9]" },
        { "noiseSetup", "[2,0.9,0.5,2,0.9]" },
        { "noiseSetup", "[2,10001,0.5,2,0.9]" },
        { "noiseSetup", "[2,25,0,2,0.9]" },
        { "noiseSetup", "[2,25,0.5,101,0.9]" },
        { "noiseSetup", "[2,25,0.5,2,1e39]" },
        { "noiseSetup", "[2,25,0.5,2,\"0.9\"]" },
        { "treeSholds", "{\"a\":1}" },
        { "treeSholds_DL", "[0.21]" },
        { "treeSholds_DL", "[0.21,1e40]" },
        { "disableADs", "1" },
        { "ADfrequency", "2.5" },
        { "ADfrequency", "3000000000" },
        { "revision", "\"7\"" },
        { "battleChance", "-0.5" },
        { "battleChance", "1e39" },
        { "inviteUrl", "\"ftp://example.org/{0}\"" },
        { "inviteUrl", "\"https://example.org/join\"" },
        { "inviteUrl", "\"https://example.org/{0}/{1}\"" },
        { "inviteUrl", "\"https://example.org/{0:x}\"" },
        { "inviteUrl", "\"https://example.org/}{0}\"" },
        { "inviteUrl", "\"{0}\"" },
        { "inviteMessageBody", "[]" },
        { "elevationServer", "\"https://e.example/elevation\"" },
        { "elevationServer", "\"/elevation/\"" },
        { "elevationServer", "\"file:///etc/\"" },
        { "elevationServers", "[\"https://a.example/\",\"https://b.example\"]" },
        { "elevationServers", "\"https://a.example/\"" },
        { "enableSupportUsADs", "\"true\"" },
        { "debugKey", "42" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void ABadFieldKeepsItsDefaultWithOneWarning(string field, string value)
    {
        var defaults = new GameConfig();
        var (config, warnings) = Read($"{{\"{field}\":{value}}}");

        // Exactly one warning is due even for a list: one bad address in elevationServers drops
        // the whole list, including the good one.
        string warning = Assert.Single(warnings);
        Assert.Contains($"\"{field}\"", warning);
        Assert.Contains("keeps its default", warning);
        Assert.NotNull(config);
        // The field is found by reflection, so the JSON name must equal the C# field name. Arrays
        // are compared by their elements, which lets two separate records count as equal.
        var member = typeof(GameConfig).GetField(field)!;
        Assert.Equal(member.GetValue(defaults), member.GetValue(config));
    }

    [Fact]
    public void AWarningNamesTheDefaultButNeverTheDebugKey()
    {
        // The debug key is a valid string here, so the three warnings come from the other fields,
        // and none of them may carry the key's value.
        var (_, warnings) = Read("""{"debugKey":"topsecret","seed":"abc","battleChance":-1,"noiseSetup":[1]}""");

        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"seed\"") && w.Contains("\"YonderKin\""));
        Assert.Contains(warnings, w => w.Contains("\"battleChance\"") && w.Contains("default 1"));
        Assert.Contains(warnings, w => w.Contains("\"noiseSetup\"") && w.Contains("[2, 25, 0.5, 2, 0.9]"));
        Assert.DoesNotContain(warnings, w => w.Contains("topsecret"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"CONFIG\"")]
    [InlineData("null")]
    public void TextThatIsNoObjectGivesNoRecordAndOneWarning(string json)
    {
        var (config, warnings) = Read(json);

        Assert.Null(config);
        Assert.Single(warnings);
    }

    [Fact]
    public void TheLastOfARepeatedMemberWins()
    {
        // On its own, -1 would give a warning. None appears, so the checks look at the last value
        // and not at each occurrence.
        var (config, warnings) = Read("""{"battleChance":-1,"battleChance":0.25}""");

        Assert.Empty(warnings);
        Assert.Equal(0.25f, config!.battleChance);
    }

    /// <summary>
    /// These are values at or just inside the limits. The first two numbers may have a fraction
    /// above the highest whole number: 8.9 and 10000.9 pass, while 9 and 10001 do not.
    /// </summary>
    [Theory]
    [InlineData("[0,1,0.01,100,100]")]
    [InlineData("[8.9,10000.9,1,1,1]")]
    public void NoiseSettingsAtTheEdgesOfTheirRangesAreKept(string noiseSetup)
    {
        var (config, warnings) = Read($$"""{"noiseSetup":{{noiseSetup}}}""");

        Assert.Empty(warnings);
        // Out of range input would silently restore the default array apart from the warning, so
        // differing from it shows that the values were taken.
        Assert.NotEqual(new GameConfig().noiseSetup, config!.noiseSetup);
    }
}
