using Yonderkin.Cloud.Auth;
using Yonderkin.Desktop.Screens;
using Yonderkin.Cloud.Config;
using Yonderkin.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Network;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.SocialNetwork;
using Yonderkin.Platform.Remote;
using Yonderkin.Platform.Storage;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Desktop;

/// <summary>
/// The process-wide services of the desktop program: the cloud back end (embedded in the data folder,
/// or the shared server given with --server),
/// the surviving object that carries the main-thread dispatcher, the cloud access layer and the
/// remote configuration, the remote block catalogue's own surviving object, and, for a screen opened without the menu, the sign-in service's own surviving object.
/// </summary>
internal static class DesktopServices
{
    public const string ObjectName = "Services";

    /// <summary>Creates the surviving object before the first screen opens.</summary>
    /// <param name="firstScreen">The screen the run opens with; a screen opened alone, without the menu, has the sign-in service made for it.</param>
    public static void Start(string firstScreen)
    {
        UseAccountStandIns();
        CloudBackEnd.Configure(OpenBackEnd);
        HeadingManager.Install();
        var services = new GameObject(ObjectName);
        Yonderkin.Platform.Engine.Object.DontDestroyOnLoad(services);
        services.AddComponent<Dispatcher>();
        services.AddComponent<FirebaseManager>();
        // Until the start screen holds it: the remote configuration is fetched once the cloud is ready.
        services.AddComponent<WorldConfig>();
        // The remote block catalogue and textures, on a surviving object of its own.
        var assets = new GameObject(nameof(DownloadRemoteAssetsManager));
        Yonderkin.Platform.Engine.Object.DontDestroyOnLoad(assets);
        assets.AddComponent<DownloadRemoteAssetsManager>();
        // The menu makes the sign-in service once the terms are accepted.
        if (firstScreen is StartScreen.Name or MenuScreen.Name) return;
        var signIn = new GameObject(MenuScreen.AuthManagerName);
        Yonderkin.Platform.Engine.Object.DontDestroyOnLoad(signIn);
        signIn.AddComponent<AuthManager>();
    }

    /// <summary>The game-services and social-network accounts settings.json names, if any.</summary>
    private static void UseAccountStandIns()
    {
        var settings = SettingsFile.Current;
        GameServicesPlatform.Use(GameServicesPlatform.FromSettings(settings));
        SocialNetworkPlatform.Use(SocialNetworkPlatform.FromSettings(settings));
    }

    /// <summary>Closes the back end after the loop has ended, so every acknowledged write is on disk.</summary>
    public static void Stop() => CloudBackEnd.Current?.Dispose();

    private static CloudBackEnd OpenBackEnd() =>
        Program.Options.Server is { } server ? OpenSharedBackEnd(server) : OpenEmbeddedBackEnd();

    /// <summary>The shared server's accounts, database and storage over one connection; the data folder keeps the session and unsent writes.</summary>
    private static CloudBackEnd OpenSharedBackEnd(Uri server)
    {
        var folder = DataFolder.Path;
        var connection = new RemoteConnection(server);
        var auth = new RemoteAuthService(connection, folder);
        var database = new RemoteDatabase(connection, folder);
        var storage = new RemoteFileStorage(connection);
        connection.Start();
        NetworkReachability.Follow(() => connection.IsConnected);
        Debug.Log($"CloudBackEnd plays on the shared back end at {connection.Server}");
        return new CloudBackEnd(auth, database, storage, transport: connection);
    }

    /// <summary>Accounts, the database checked against the signed-in user, and the bucket folder, all in the data folder.</summary>
    private static CloudBackEnd OpenEmbeddedBackEnd()
    {
        var folder = DataFolder.Path;
        var auth = new LocalAuthService(folder, new LocalAuthOptions
        {
            // The stand-ins' per-run codes and tokens are what the local accounts accept.
            ExternalProviders = new Dictionary<string, ExternalAccountCheck>
            {
                [ProviderIds.GameServices] = GameServicesPlatform.Instance.CheckServerAuthCode,
                [ProviderIds.SocialNetwork] = SocialNetworkPlatform.Instance.CheckToken,
            },
        });
        try
        {
            var database = new EmbeddedDatabase(folder, new EmbeddedDatabaseOptions
            {
                Rules = AccessRules.Game,
                CurrentUserId = () => auth.CurrentUser?.UserId,
            });
            var storage = new LocalFileStorage(folder);
            NetworkReachability.Follow(() => database.IsOpen);
            return new CloudBackEnd(auth, database, storage, [storage.BucketFolder]);
        }
        catch
        {
            auth.Dispose();
            throw;
        }
    }
}
