using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Storage;

namespace Yonderkin.Cloud.Database;

/// <summary>
/// The cloud back end of the run: authentication, the realtime database (it is also the offline
/// persistence) and the file storage. One for the process, opened by the dependency check from the
/// opener the executable configures, and kept until the process ends.
/// </summary>
public sealed class CloudBackEnd : IDisposable
{
    private static readonly object Lock = new();
    private static Func<CloudBackEnd>? _opener;
    private static CloudBackEnd? _current;
    private readonly IDisposable? _transport;

    /// <param name="downloadFolders">Folders the storage's file download addresses lie in; only those files may be fetched.</param>
    /// <param name="transport">What the three share to reach a remote back end; closed after them.</param>
    public CloudBackEnd(IAuthService auth, IRealtimeDatabase database, IFileStorage storage, IReadOnlyList<string>? downloadFolders = null,
        IDisposable? transport = null)
    {
        Auth = auth;
        Database = database;
        Storage = storage;
        DownloadFolders = downloadFolders ?? [];
        _transport = transport;
    }


    public IAuthService Auth { get; }

    public IRealtimeDatabase Database { get; }

    public IFileStorage Storage { get; }

    public IReadOnlyList<string> DownloadFolders { get; }

    /// <summary>The back end opened by the dependency check; null until then or when it failed.</summary>
    public static CloudBackEnd? Current
    {
        get { lock (Lock) return _current; }
    }

    /// <summary>How the back end is opened; set by the executable before the first screen.</summary>
    public static void Configure(Func<CloudBackEnd> opener)
    {
        lock (Lock) _opener = opener;
    }

    /// <summary>
    /// Opens the back end off the calling thread, once for the process, and answers on that other
    /// thread: available with the back end, or another status with the reason.
    /// </summary>
    public static void CheckAndFixDependencies(Action<DependencyStatus, CloudBackEnd?, string?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Task.Run(() =>
        {
            var (status, backEnd, reason) = Open();
            completed(status, backEnd, reason);
        });
    }

    private static (DependencyStatus, CloudBackEnd?, string?) Open()
    {
        lock (Lock)
        {
            if (_current is not null) return (DependencyStatus.Available, _current, null);
            if (_opener is null) return (DependencyStatus.UnavailableMissing, null, "no cloud back end is configured");
            try
            {
                _current = _opener();
                return (DependencyStatus.Available, _current, null);
            }
            catch (Exception e)
            {
                // Whatever stops the back end from opening leaves the game without the cloud, never without the game.
                return (DependencyStatus.UnavailableOther, null, e.Message);
            }
        }
    }

    public void Dispose()
    {
        Database.Dispose();
        Storage.Dispose();
        Auth.Dispose();
        _transport?.Dispose();
        lock (Lock)
        {
            if (ReferenceEquals(_current, this)) _current = null;
        }
        Debug.Log("CloudBackEnd closed");
    }

    internal static void ResetForTests()
    {
        lock (Lock)
        {
            _opener = null;
            _current = null;
        }
    }
}
