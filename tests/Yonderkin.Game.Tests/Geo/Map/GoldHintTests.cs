using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Game.Tests.Geo.Map;

/// <summary>The map's gold hints on the real embedded back end: altitudes from the plot cache, else the fallback.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GoldHintTests : IDisposable
{
    // Its ore noise puts gold and copper in the chunk rows 1 to 3 (see the terrain tests); at 103 m the
    // ground is row 6 of its chunk, so the gold check's rows 3 to 6 hold ore.
    private const string GoldPlot = "43CEN47815096";
    private const int GoldAltitude = 103;
    private const string Player = "43CEN47815095";

    private readonly LocationFixture _fixture = new();

    public GoldHintTests() => MapScreen.ResetStatics();

    public void Dispose()
    {
        _fixture.Dispose();
        MapScreen.ResetStatics();
    }

    private SpawnOnMap StartMap()
    {
        _fixture.Cloud.Layer.SetAltitude(GoldAltitude, GoldPlot);
        _fixture.Cloud.Settle();
        _fixture.StartManager(m => m.dontInitialize = true);
        CheckPrecision.MGRScoords10M = Player;
        var centre = LocationManager.GetLatLngFromMGRS(Player)!.Value;
        return MapScreen.NewSpawner(MapScreen.NewMap(17f, centre.Latitude, centre.Longitude));
    }

    [Fact]
    public void APlotWhoseTerrainHoldsGoldGetsACoinNamedAfterItAndIsExaminedOnce()
    {
        var spawner = StartMap();
        _fixture.Frames(() => spawner.visitedplots.Count == 224 && spawner.SpawnedCoins.Count == 1 && SpawnOnMap.ExecuteOnMainThread.Count == 0);

        var coin = spawner.SpawnedCoins[0];
        Assert.Equal(GoldPlot + "-coin", coin.name);
        Assert.Equal(System.Numerics.Vector3.One * spawner._coinScale * MathF.Pow(2f, 17f - 20f), coin.transform.localScale);
        Assert.Single(_fixture.Cloud.Log, l => l.StartsWith("golds on " + GoldPlot + " is ", StringComparison.Ordinal));
        Assert.DoesNotContain(Player, spawner.visitedplots);

        // The player moves a plot north; the rescan looks only at plots it has not seen.
        CheckPrecision.MGRScoords10M = "43CEN47815096";
        float until = _fixture.GameTime + SpawnOnMap.RescanSeconds + 1f;
        _fixture.Frames(() => _fixture.GameTime > until && SpawnOnMap.ExecuteOnMainThread.Count == 0);

        Assert.Equal(spawner.visitedplots.Count, spawner.visitedplots.Distinct().Count());
        Assert.Contains(Player, spawner.visitedplots);
        Assert.Single(spawner.SpawnedCoins);
    }

    [Fact]
    public void AMapClosedWhileAltitudesAreOnTheirWayPostsNothing()
    {
        var spawner = StartMap();
        _fixture.Frames(() => spawner.visitedplots.Count >= 20);
        Yonderkin.Platform.Engine.Object.Destroy(spawner.gameObject);
        _fixture.Cloud.Host.Step();
        // Let the answers asked for arrive.
        for (int i = 0; i < 300; i++) _fixture.Cloud.Host.Step();
        _fixture.Cloud.Settle();

        Assert.Equal(0, SpawnOnMap.ExecuteOnMainThread.Count);
        Assert.Empty(Yonderkin.Platform.Engine.Object.FindObjectsOfType<SpawnOnMap>());
    }

    [Fact]
    public void TheGoldCountOfAPlotIsItsOreInTheRowsAroundItsGround()
    {
        Assert.True(SpawnOnMap.CountGold(GoldPlot, GoldAltitude) > 0);
        // At 100 m the ground is the bottom row of its chunk, so the rows under it lie in the chunk below.
        Assert.Equal(0, SpawnOnMap.CountGold(GoldPlot, 100));
        Assert.Equal(SpawnOnMap.CountGold(GoldPlot, GoldAltitude), SpawnOnMap.CountGold(GoldPlot, GoldAltitude));
    }
}
