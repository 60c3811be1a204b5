namespace Yonderkin.Platform.Advertising;

/// <summary>
/// The advertising service: initialised once with the game's id, it shows adverts by placement and
/// reports to its listeners how each one went. Main thread only.
/// </summary>
public interface IAdvertisingService
{
    bool IsInitialized { get; }

    /// <summary>Whether an advert is on the screen now.</summary>
    bool IsShowing { get; }

    void Initialize(string gameId, bool testMode);

    void AddListener(IAdvertisingListener listener);

    void RemoveListener(IAdvertisingListener listener);

    /// <summary>Whether the placement can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the placement; a show that cannot start reports an error and ends failed at once.</summary>
    void Show(string placementId);
}
