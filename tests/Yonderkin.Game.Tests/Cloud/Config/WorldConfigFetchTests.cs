/*
 * Follows the world configuration from the database record at SETTINGS/CONFIG to the static values
 * of WorldConfig and GameManager. A cloud fixture is seeded but not started, a WorldConfig
 * component is added, and stepping frames brings the cloud up and the record in. Both classes keep
 * static state, so it is reset before and after each test.
 */
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Config;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests.Cloud.Config;

[Collection(ProcessStateCollection.Name)]
public sealed class WorldConfigFetchTests : IDisposable
{
    public WorldConfigFetchTests()
    {
        WorldConfig.ResetForTests();
        GameManager.ResetForTests();
    }

    public void Dispose()
    {
        WorldConfig.ResetForTests();
        GameManager.ResetForTests();
    }

    private static CloudFixture WithConfig(string? json) =>
        new(start: false, seed: json is null ? null : db => db.GetReference("SETTINGS/CONFIG").SetRawJsonValue(json));

    [Fact]
    public void TheStoredRecordIsFetchedOnceTheCloudIsReadyAndApplied()
    {
        // The text in "revision" is a bad field: it must give one warning and not stop the others
        // from being applied.
        using var cloud = WithConfig("""{"seed":"StoredSeed","noiseSetup":[3,30,0.6,2,0.5],"treeSholds_DL":[0.3,0.35],"battleChance":0.5,"revision":"x"}""");
        new GameObject("config").AddComponent<WorldConfig>();

        cloud.Frames(() => WorldConfig.isInited);

        Assert.Equal(("StoredSeed", 3, 30), (WorldConfig.WorldSeed, WorldConfig.octaves, WorldConfig.multiplier));
        Assert.Equal([0.3f, 0.35f], WorldConfig.treeSholds);
        Assert.Equal(0.5f, GameManager.BattleChance);
        Assert.True(cloud.Logged("getting server configuration"));
        Assert.Single(cloud.Log, line => line.Contains("field \"revision\""));
    }

    [Fact]
    public void WithoutARecordTheBuiltInValuesStay()
    {
        using var cloud = WithConfig(null);
        new GameObject("config").AddComponent<WorldConfig>();
        cloud.Frames(() => cloud.Layer.isInited);
        // Once the cloud is ready, further frames and Settle give the read time to finish. Without
        // them isInited could be false merely because the answer was still on its way.
        cloud.Host.Step(2);
        cloud.Settle();
        cloud.Host.Step(2);

        Assert.False(WorldConfig.isInited);
        Assert.Equal("YonderKin", WorldConfig.WorldSeed);
        Assert.Equal(1f, GameManager.BattleChance);
    }
}
