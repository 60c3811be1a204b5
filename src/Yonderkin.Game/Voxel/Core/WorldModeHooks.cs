using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Build;

namespace Yonderkin.Voxel.Core;

/// <summary>
/// The calls <see cref="GameMode"/> makes into subsystems that come later. Each is set once at
/// start-up by the class that owns it; until then a world screen waits for its world root and the
/// other calls do nothing.
/// <list type="bullet">
/// <item><see cref="WorldRoot"/>: WorldController.instance's world root, null while there is no world builder; set from the start.</item>
/// <item><see cref="InitChunksReference"/>: FirebaseManager.InitChunksReference(uid, prefabid).</item>
/// <item><see cref="SignedInUserId"/>: AuthManager.firebaseUser's user id, null when nobody is signed in.</item>
/// <item><see cref="DisableCompass"/>: switch off the compass-heading component on the given object.</item>
/// </list>
/// </summary>
public static class WorldModeHooks
{
    public static Func<Transform?>? WorldRoot = WorldController.InstanceWorldRoot;
    public static Action<string, string>? InitChunksReference;
    public static Func<string?>? SignedInUserId;
    public static Action<GameObject>? DisableCompass;

    internal static void ResetForTests()
    {
        WorldRoot = WorldController.InstanceWorldRoot;
        InitChunksReference = null;
        SignedInUserId = null;
        DisableCompass = null;
    }
}
