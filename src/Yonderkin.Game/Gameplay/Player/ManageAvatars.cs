using System.Collections;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// Shows every other player at the loaded plots as an avatar. It listens to each plot's WASHERE
/// node once its first chunk loads; from the world's completion on, a user's changed record moves
/// that user's avatar, making it on the user's first change. Lives on a child of the world root at
/// identity, so presence positions (world-root space) are its avatars' local positions.
/// </summary>
public sealed class ManageAvatars : Behaviour
{
    /// <summary>The mode of players who play the world scaled down: they show no avatar.</summary>
    public const int ScaledMode = 1;

    public List<string> registeredWASHERE = new();
    public Template? avatarTemplate;

    /// <summary>User id to avatar; an entry with no avatar is one being made.</summary>
    public Dictionary<string, AvatarBehaviuor?> avatars = new();

    public volatile bool isWorldReady;

    private readonly object _gate = new();
    private WorldController? _builder;
    private bool _destroyed;

    protected override void Start()
    {
        isWorldReady = false;
        registeredWASHERE = new List<string>();
        lock (_gate) avatars = new Dictionary<string, AvatarBehaviuor?>();
        Chunk.WASHERElistening += OnChunkCreated;
        StartCoroutine(WaitForBuilder());
    }

    private IEnumerator WaitForBuilder()
    {
        while (!WorldController.instance) yield return null;
        _builder = WorldController.instance;
        _builder!.OnWorldCreated += OnIsWorldReady;
    }

    public void OnChunkCreated(string mgrs)
    {
        if (registeredWASHERE.Contains(mgrs) || FirebaseManager.instance is not { } cloud) return;
        cloud.RegisterToWASHERE(mgrs, onChanged, onAdded, onRemoved);
        registeredWASHERE.Add(mgrs);
    }

    public void OnIsWorldReady(Transform world)
    {
        isWorldReady = true;
        if (_builder) _builder!.OnWorldCreated -= OnIsWorldReady;
    }

    /// <summary>On a cloud thread: the record is checked here; avatars are made and moved on the main thread.</summary>
    public void onChanged(ChildChangedEventArgs? args)
    {
        try
        {
            Changed(args);
        }
        catch (Exception e)
        {
            Debug.LogError("presence change not shown: " + e);
        }
    }

    private void Changed(ChildChangedEventArgs? args)
    {
        if (args?.DatabaseError is { } error)
        {
            Debug.LogError("avatars: presence listener failed: " + error.Message);
            return;
        }
        if (!isWorldReady || args?.Snapshot is not { } snapshot) return;
        if (!PresenceRecord.TryRead(snapshot, out var u, out string why))
        {
            Debug.LogWarning(why);
            return;
        }
        if (u.uid == AuthManager.firebaseUser?.UserId || u.mode == ScaledMode) return;
        if (Dispatcher.instance is not { } dispatcher) return;
        lock (_gate)
        {
            if (avatars.TryGetValue(u.uid, out var avatar))
            {
                // Still being made: this update is dropped, the next one applies.
                if (avatar is null) return;
                dispatcher.Invoke(() => Move(avatar, u));
                return;
            }
            avatars[u.uid] = null;
        }
        dispatcher.Invoke(() => Create(u));
    }

    private static void Move(AvatarBehaviuor avatar, UserPosition u)
    {
        if (!avatar) return;
        avatar.SetNewPosition(u.pos);
        avatar.SetNewRotation(u.look);
    }

    private void Create(UserPosition u)
    {
        if (!this || _destroyed || avatarTemplate is null)
        {
            Forget(u.uid);
            return;
        }
        AvatarBehaviuor? avatar = null;
        try
        {
            var made = avatarTemplate.Instantiate(transform);
            made.name = u.uid;
            avatar = made.GetComponent<AvatarBehaviuor>();
            if (avatar is null)
            {
                Debug.LogError("the avatar template has no AvatarBehaviuor");
                Destroy(made);
                return;
            }
            avatar.SetNewPosition(u.pos);
            avatar.SetNewRotation(u.look);
            if (made.GetComponent<PlayerUIManager>() is { } label) label.setUName(u.uid);
        }
        finally
        {
            lock (_gate)
            {
                if (avatar) avatars[u.uid] = avatar;
                else avatars.Remove(u.uid);
            }
        }
    }

    private void Forget(string uid)
    {
        lock (_gate) avatars.Remove(uid);
    }

    public void onAdded(ChildChangedEventArgs? args) { }

    public void onRemoved(ChildChangedEventArgs? args) { }

    protected override void OnDestroy()
    {
        _destroyed = true;
        Chunk.WASHERElistening -= OnChunkCreated;
        if (_builder) _builder!.OnWorldCreated -= OnIsWorldReady;
        if (FirebaseManager.instance is { } cloud)
            foreach (var plot in registeredWASHERE) cloud.UnRegisterToWASHERE(plot, onChanged, onAdded, onRemoved);
    }
}
