using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Advertising;

/// <summary>
/// The desktop's advertising service: no advert network, a full-window placeholder instead. Once
/// initialised, both placements are ready; a show puts up the placeholder with the placement's
/// countdown, which ends finished when it runs out and skipped at its skip button (or when it goes
/// for any other reason, the end of the run among them). A show before initialising, of an unknown
/// placement or while one shows is refused: an error, then failed. Main thread only.
/// </summary>
public sealed class PlaceholderAdvertising : IAdvertisingService
{
    public const string VideoPlacement = "video";
    public const string RewardedVideoPlacement = "rewardedVideo";

    private readonly AdvertCountdowns _countdowns;
    private readonly List<IAdvertisingListener> _listeners = new();
    private AdvertPlaceholder? _showing;
    private bool _testMode;

    /// <param name="countdowns">The placements' countdowns; by default those of settings.json.</param>
    public PlaceholderAdvertising(AdvertCountdowns? countdowns = null) =>
        _countdowns = countdowns ?? AdvertCountdowns.Read(SettingsFile.Current);

    public bool IsInitialized { get; private set; }

    public bool IsShowing => _showing is not null;

    /// <summary>The placeholder on the screen now, if any.</summary>
    public AdvertPlaceholder? Showing => _showing;

    public void Initialize(string gameId, bool testMode)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        if (IsInitialized)
        {
            Debug.LogWarning("Advertising is already initialised; a second initialisation is ignored");
            return;
        }
        IsInitialized = true;
        _testMode = testMode;
        Debug.Log($"Advertising initialised for game {LogText.Cut(gameId, 60, quoted: true)}{(testMode ? " in test mode" : "")}");
        foreach (var placement in new[] { VideoPlacement, RewardedVideoPlacement })
            Tell(listener => listener.OnAdvertisingReady(placement));
    }

    public void AddListener(IAdvertisingListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IAdvertisingListener listener) => _listeners.Remove(listener);

    public bool IsReady(string placementId) => IsInitialized && _countdowns.For(placementId) is not null;

    public void Show(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        string shown = LogText.Cut(placementId, 40, quoted: true);
        float? seconds = _countdowns.For(placementId);
        string? refusal =
            !IsInitialized ? "the service is not initialised"
            : seconds is null ? "no such placement"
            : IsShowing ? "an advert is already showing"
            : !Application.isPlaying ? "no screen runs to show it on"
            : null;
        if (refusal is not null)
        {
            Tell(listener => listener.OnAdvertisingError($"cannot show {shown}: {refusal}"));
            Tell(listener => listener.OnAdvertisingFinish(placementId, ShowResult.Failed));
            return;
        }
        _showing = AdvertPlaceholder.Show(placementId, seconds!.Value, _testMode, result =>
        {
            _showing = null;
            Tell(listener => listener.OnAdvertisingFinish(placementId, result));
        });
        Tell(listener => listener.OnAdvertisingStart(placementId));
    }

    /// <summary>Tells every listener; one that throws is logged and the others still hear it.</summary>
    private void Tell(Action<IAdvertisingListener> call)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { call(listener); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
