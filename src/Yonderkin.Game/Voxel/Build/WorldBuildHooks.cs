using Yonderkin.Cloud.Presence;
using Yonderkin.Gameplay.Player;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Voxel.Build;

/// <summary>
/// The calls the world build makes into subsystems that plug in later. Each owner sets its hook once
/// at start-up (those owned in this subsystem are set from the start); while a hook is empty the step it stands for does nothing.
/// </summary>
public static class WorldBuildHooks
{
    /// <summary>ServicesBehaviourScript.pause: the connection monitor stops its ping while a world is built. Set from the start.</summary>
    public static Action<bool>? ConnectivityPause = PauseConnectivity;

    /// <summary>
    /// The player's set-up once the meshes are built: the screen's CharacterSkills, found when the
    /// builder has none, activated and given the world (CharacterSkills.Init). Set from the start.
    /// </summary>
    public static Action<World>? SetUpPlayer = CharacterSkills.SetUpOnScreen;

    /// <summary>Object3dToBlockMapping.world: the built world in which mapped objects find their block.</summary>
    public static Action<World>? MappingWorld = Object3dToBlockMapping.SetWorld;

    /// <summary>
    /// The world root at the end of a build: the parent of ghosts (GhostBehaviourScript.root) and
    /// bullets (BulletBehaviourScript.root), and the frame of mapped objects (Object3dToBlockMapping.root).
    /// </summary>
    public static Action<Transform>? ObjectsRoot = SetObjectsRoot;

    private static void SetObjectsRoot(Transform root)
    {
        Object3dToBlockMapping.SetRoot(root);
        GhostBehaviourScript.root = root;
        BulletBehaviourScript.root = root;
    }

    private static void PauseConnectivity(bool paused) => ServicesBehaviourScript.pause = paused;

    internal static void ResetForTests()
    {
        ConnectivityPause = PauseConnectivity;
        SetUpPlayer = CharacterSkills.SetUpOnScreen;
        MappingWorld = Object3dToBlockMapping.SetWorld;
        ObjectsRoot = SetObjectsRoot;
    }
}
