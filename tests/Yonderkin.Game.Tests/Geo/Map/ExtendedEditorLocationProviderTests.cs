/*
 * Drives the arrow-key location provider in a headless loop and checks the fixes it reports. The
 * constructor sets the simulated fix before a provider exists and hooks Input.Feed into the Input
 * phase, so keys put in _keys reach the provider on the next step. The test walks, turns, walks
 * again and finally destroys the provider to see the default change.
 */
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Location;

namespace Yonderkin.Game.Tests.Geo.Map;

[Collection(ProcessStateCollection.Name)]
public sealed class ExtendedEditorLocationProviderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The same snapshot is fed on each frame, so a key stays held until KeysHeld is cleared.
    /// </summary>
    private readonly InputSnapshot _keys = new();

    public ExtendedEditorLocationProviderTests()
    {
        MapScreen.ResetStatics();
        SimulatedLocation.Use(new SimulatedLocation(MapScreen.Latitude, MapScreen.Longitude, 4f, true, true));
        _host.Loop.AddHook(LoopPhase.Input, () => Input.Feed(_keys));
    }

    public void Dispose()
    {
        _host.Dispose();
        MapScreen.ResetStatics();
    }

    [Fact]
    public void TheProviderStartsAtTheSimulatedFixIsTheDefaultAndTheArrowsWalkAlongItsFacing()
    {
        var map = MapScreen.NewMap();
        var provider = new GameObject("Player").AddComponent<ExtendedEditorLocationProvider>();
        provider._map = map;
        _host.Step();

        Assert.Same(provider, LocationProviders.DefaultLocationProvider);
        var start = provider.CurrentLocation;
        Assert.Equal(MapScreen.Latitude, start.Fix.latitude, 9);
        Assert.Equal(MapScreen.Longitude, start.Fix.longitude, 9);
        Assert.Equal(4f, start.Fix.horizontalAccuracy);
        Assert.True(start.IsLocationServiceEnabled);

        // The provider faces north at first, so ten frames of walking raise the latitude and leave
        // the longitude equal to nine decimals.
        _keys.KeysHeld.Add(KeyCode.UpArrow);
        _host.Step(10);
        var north = provider.CurrentLocation.Fix;
        Assert.True(north.latitude > MapScreen.Latitude);
        Assert.Equal(MapScreen.Longitude, north.longitude, 9);

        // Turned right (the yaw grows), forward leans east.
        _keys.KeysHeld.Clear();
        _keys.KeysHeld.Add(KeyCode.RightArrow);
        _host.Step(60);
        Assert.True(provider.CurrentLocation.Heading > 1f);
        _keys.KeysHeld.Clear();
        _keys.KeysHeld.Add(KeyCode.UpArrow);
        _host.Step(10);
        Assert.True(provider.CurrentLocation.Fix.longitude > MapScreen.Longitude);

        // The step lets the destruction take effect before the default provider is read.
        Yonderkin.Platform.Engine.Object.Destroy(provider.gameObject);
        _host.Step();
        Assert.IsNotType<ExtendedEditorLocationProvider>(LocationProviders.DefaultLocationProvider);
    }
}
