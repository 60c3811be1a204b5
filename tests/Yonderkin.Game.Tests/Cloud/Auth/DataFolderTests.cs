using Yonderkin.Platform.Preferences;

namespace Yonderkin.Game.Tests.Cloud.Auth;

/// <summary>Tests whose runs share one fresh data folder, removed at the end.</summary>
public abstract class DataFolderTests : IDisposable
{
    protected readonly string Folder = Directory.CreateTempSubdirectory("yk-auth-").FullName;

    /// <summary>The folder's preferences, as a run before the one under test left them.</summary>
    protected PreferencesFile EarlierPreferences() => new(Path.Combine(Folder, PreferencesFile.FileName));

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
