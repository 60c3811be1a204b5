namespace Yonderkin.App.Flow;

/// <summary>The calls the editor screen makes into subsystems that plug in later; each is set once by its owner.</summary>
public static class EditorModeHooks
{
    /// <summary>
    /// DownloadRemoteAssetsManager: null while the screen has no remote-asset manager or it is
    /// disabled (the world goes on at once); otherwise whether its instance exists and reports isInited.
    /// </summary>
    public static Func<bool>? RemoteAssetsReady;

    internal static void ResetForTests() => RemoteAssetsReady = null;
}
