/*
 * Tests WorldConfig.Apply without a cloud: which values hold before it, what it takes from a
 * record, and that a second call changes nothing. Records come from GameConfig.Read, and results
 * are read from the static members of WorldConfig and GameManager. The constructor resets that
 * state and starts listening to the log; Dispose undoes both, so that no listener or value reaches
 * the next test.
 */
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Config;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests.Cloud.Config;

[Collection(ProcessStateCollection.Name)]
public sealed class WorldConfigTests : IDisposable
{
    private readonly List<string> _lines = new();

    public WorldConfigTests()
    {
        WorldConfig.ResetForTests();
        GameManager.ResetForTests();
        Debug.logMessageReceived += Listen;
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= Listen;
        WorldConfig.ResetForTests();
        GameManager.ResetForTests();
    }

    private void Listen(LogType type, string line)
    {
        // Log messages may arrive from other threads, and List is not safe for concurrent adds.
        lock (_lines) _lines.Add(line);
    }

    /// <summary>
    /// Any warning fails the test, so the JSON given here must be valid in each field it names.
    /// </summary>
    private static GameConfig Record(string json) => GameConfig.Read(json, w => Assert.Fail(w))!;

    [Fact]
    public void BeforeAnyConfigurationTheBuiltInValuesHold()
    {
        // The values can be read before a record arrives; isInited tells whether they are still
        // the built-in ones.
        Assert.False(WorldConfig.isInited);
        Assert.Equal("YonderKin", WorldConfig.WorldSeed);
        Assert.Equal((2, 25, 0.5f, 2f, 0.9f),
            (WorldConfig.octaves, WorldConfig.multiplier, WorldConfig.amplitude, WorldConfig.lacunarity, WorldConfig.persistence));
        Assert.Equal([0.21f, 0.22f], WorldConfig.treeSholds);
        Assert.Equal("", WorldConfig.gameConfig.inviteUrl);
        Assert.Equal(1f, GameManager.BattleChance);
    }

    [Fact]
    public void AnAppliedRecordRulesSeedNoiseOresAndBattleChance()
    {
        WorldConfig.Apply(Record("""
            {"seed":"Elsewhere!","noiseSetup":[3.7,20.9,0.4,2.5,0.8],"treeSholds":[0.5,0.6],"treeSholds_DL":[0.1,0.15],
             "battleChance":0,"inviteUrl":"https://example.org/i/{0}"}
            """));

        Assert.True(WorldConfig.isInited);
        Assert.Contains("getting server configuration", _lines);
        Assert.Equal("Elsewhere!", WorldConfig.WorldSeed);
        // The first two numbers become integers by dropping the fraction, not by rounding: 3.7
        // gives 3 and 20.9 gives 20.
        Assert.Equal((3, 20, 0.4f, 2.5f, 0.8f),
            (WorldConfig.octaves, WorldConfig.multiplier, WorldConfig.amplitude, WorldConfig.lacunarity, WorldConfig.persistence));
        // Both threshold fields are in the record, and treeSholds_DL is the one that counts.
        Assert.Equal([0.1f, 0.15f], WorldConfig.treeSholds);
        Assert.Equal(0f, GameManager.BattleChance);
        Assert.Equal("https://example.org/i/{0}", WorldConfig.gameConfig.inviteUrl);
    }

    [Fact]
    public void ARecordWithoutABattleChanceKeepsItAtOne()
    {
        WorldConfig.Apply(Record("""{"seed":"Elsewhere!"}"""));

        Assert.Equal(1f, GameManager.BattleChance);
        Assert.Equal("Elsewhere!", WorldConfig.WorldSeed);
        Assert.Equal(25, WorldConfig.multiplier);
    }

    [Fact]
    public void OnlyTheFirstRecordOfARunIsApplied()
    {
        WorldConfig.Apply(Record("""{"seed":"FirstSeed"}"""));
        WorldConfig.Apply(Record("""{"seed":"SecondSeed"}"""));

        Assert.Equal("FirstSeed", WorldConfig.WorldSeed);
        // The log line marks an application, so a single one shows that the second record was
        // passed over entirely.
        Assert.Single(_lines, l => l == "getting server configuration");
    }

    [Fact]
    public void TheAppliedRecordIsACopy()
    {
        var record = Record("""{"treeSholds_DL":[0.3,0.4]}""");
        WorldConfig.Apply(record);
        // Two ways to reach the stored thresholds are tried: through the record that was passed
        // in, and through the array that the property returns. Neither write may show afterwards,
        // so an array is copied both on the way in and on the way out.
        record.treeSholds_DL[0] = 9;
        WorldConfig.treeSholds[1] = 9;

        Assert.Equal([0.3f, 0.4f], WorldConfig.treeSholds);
        Assert.Equal([0.3f, 0.4f], WorldConfig.gameConfig.treeSholds_DL);
    }
}
