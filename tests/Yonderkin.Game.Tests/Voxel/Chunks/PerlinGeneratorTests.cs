/*
 * Runs the preview generator inside a headless engine and reads its progress from the log. Make
 * attaches the component to a new object and sets it up before the first frame; the host is then
 * stepped until "generation end" is logged, and after that the totals and markers are checked. The
 * log listener is static, so Dispose removes it before the host goes down.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

[Collection(ProcessStateCollection.Name)]
public sealed class PerlinGeneratorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _lines = new();

    public PerlinGeneratorTests() => Debug.logMessageReceived += Listen;

    public void Dispose()
    {
        Debug.logMessageReceived -= Listen;
        _host.Dispose();
    }

    private void Listen(LogType type, string line)
    {
        lock (_lines) _lines.Add(line);
    }

    private static Template Marker(string name) => new(name, () => new GameObject(name));

    private static PerlinGenerator Make(Action<PerlinGenerator> setup)
    {
        var generator = new GameObject("preview").AddComponent<PerlinGenerator>();
        generator.block_lower = Marker("lower");
        generator.block_upper = Marker("upper");
        setup(generator);
        return generator;
    }

    [Fact]
    public void EveryCellAboveTheThresholdGetsAMarkerOneColumnPerFrame()
    {
        // Six columns of 2 × span = 4 cells, at local heights -2 to 1, make 24 cells. A threshold
        // of -2 lets them all through, so the expected numbers need no noise values.
        var generator = Make(g =>
        {
            g.coords = new Vector2i(10, 20);
            (g.XSize, g.ZSize, g.Altitude, g.span) = (3, 2, 100, 2);
            g.soglia = -2f;
        });

        _host.Step();
        Assert.Contains("starting generation", _lines);
        Assert.True(_host.RunUntil(() => _lines.Contains("generation end"), maxFrames: 10));

        Assert.Equal(3 * 2 * 4, generator.area);
        Assert.Equal(generator.area, generator.totalMineable);
        Assert.Equal(3 * 2, generator.totalSurfaced);
        Assert.Equal(100f, generator.globalPercentageMineable);
        // One surfaced cell per column is 6 of 24, or 25 percent.
        Assert.Equal(25f, generator.globalPercentageSurfaced);
        Assert.Equal(100f * 400, generator.percentageMinebleInPlot);
        Assert.Equal(25f * 400, generator.percntageSurfacedInPlot);
        var markers = generator.Markers;
        Assert.Equal(24, markers.Count);
        Assert.All(markers, m => Assert.Same(generator.transform, m.transform.parent));
        // Local height counts from the altitude: below 0 is the lower template, 0 and up the upper
        // one.
        Assert.All(markers, m => Assert.Equal(m.transform.localPosition.Y < 0 ? "lower" : "upper", m.name));
        Assert.Contains(markers, m => m.transform.localPosition == new Vector3(2, -2, 1));
        Assert.Contains(markers, m => m.transform.localPosition == new Vector3(0, 1, 0));
    }

    [Fact]
    public void OnlyCellsWhoseNoiseExceedsTheThresholdCount()
    {
        var generator = Make(g => (g.XSize, g.ZSize, g.soglia) = (8, 8, 0.05f));

        Assert.True(_host.RunUntil(() => _lines.Contains("generation end"), maxFrames: 20));

        // Recounts with a separate noise object, over the 20 rows from 90 to 109 that the
        // generator's default altitude and span cover.
        var noise = new SimplexNoise3D("yonderkin");
        int expected = 0;
        for (int x = 0; x < 8; x++)
        for (int z = 0; z < 8; z++)
        for (int y = 90; y < 110; y++)
            if (noise.CoherentNoise(x, y, z, 2, 25, 0.5f, 2f, 0.9f) > 0.05f) expected++;
        // Makes sure the threshold really splits the cells; a count of none or of all 1280 would
        // prove little.
        Assert.InRange(expected, 1, 8 * 8 * 20 - 1);
        Assert.Equal(expected, generator.totalMineable);
        Assert.Equal(expected, generator.Markers.Count);
    }

    [Fact]
    public void ARaisedRequestStartsAgainAndReplacesTheMarkers()
    {
        var generator = Make(g => (g.XSize, g.ZSize, g.span, g.soglia) = (4, 1, 1, -2f));
        // Two frames are too few for four columns at one per frame, so the new request arrives in
        // the middle of the first run. That is why "generation end" is logged once but the start
        // twice.
        _host.Step(2);
        var early = generator.Markers.ToList();

        generator.gererate = true;
        Assert.True(_host.RunUntil(() => _lines.Count(l => l == "generation end") == 1, maxFrames: 20));
        _host.Step();

        Assert.False(generator.gererate);
        Assert.Equal(2, _lines.Count(l => l == "starting generation"));
        Assert.Equal(4 * 2, generator.area);
        Assert.Equal(8, generator.Markers.Count);
        // The list still holds the old references, so the check uses the engine's own comparison,
        // by which a destroyed object equals null.
        Assert.All(early, m => Assert.True(m == null));
    }
}
