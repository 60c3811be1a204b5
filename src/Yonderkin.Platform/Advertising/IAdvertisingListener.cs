namespace Yonderkin.Platform.Advertising;

/// <summary>What the advertising service tells the game, always on the main thread.</summary>
public interface IAdvertisingListener
{
    /// <summary>The placement can be shown.</summary>
    void OnAdvertisingReady(string placementId);

    /// <summary>Something went wrong; a refused show also ends with <see cref="ShowResult.Failed"/>.</summary>
    void OnAdvertisingError(string message);

    void OnAdvertisingStart(string placementId);

    /// <summary>Every show ends here exactly once.</summary>
    void OnAdvertisingFinish(string placementId, ShowResult result);
}
