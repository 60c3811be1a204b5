using System.Collections;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// The calls chunks and worlds make into subsystems that plug in from outside: the cloud layer, the
/// mesh builder, light, the navigation mesh and the world builder. Each owner sets its hook once at start-up; while a hook
/// is empty the call it stands for does nothing, as described on each.
/// </summary>
public static class ChunkHooks
{
    /// <summary>
    /// <see cref="Chunk.LoadFromCloud"/>: starts the chunk's one-time read and its block listeners; the
    /// read's callback sets <see cref="Chunk.retrieved"/>. Empty: a chunk outside local mode counts as
    /// loaded with no data. Set from the start.
    /// </summary>
    public static Action<Chunk>? CloudLoad = LoadFromCloud;

    /// <summary>Chunk release: removes the listeners <see cref="CloudLoad"/> added. Set from the start.</summary>
    public static Action<Chunk>? CloudRelease = UnLoadFromCloud;

    private static void LoadFromCloud(Chunk chunk) => chunk.LoadFromCloud();

    private static void UnLoadFromCloud(Chunk chunk) => chunk.UnLoadFromCloud();

    /// <summary>
    /// ChunkRenderer.Render: the routine that builds the chunk's mesh over frames. When the mesh is
    /// built it goes into the chunk's display object (mesh holder and collider), then the action runs.
    /// Empty: no mesh is built. Set from the start, being part of this assembly.
    /// </summary>
    public static Func<Chunk, Action, IEnumerator>? Render = ChunkObject.RenderChunk;

    /// <summary>
    /// ChunkRenderer.UpdateHeightMap(world, position, dontClearNeigh) after an edit; answers the column's
    /// height. Set from the start, being part of this assembly.
    /// </summary>
    public static Func<World, Vector3i, bool, int>? UpdateHeightMap = ChunkRenderer.UpdateHeightMap;

    /// <summary>ChunkRenderer.LightningFloodArea(world, position, reset) after an edit. Set from the start.</summary>
    public static Action<World, Vector3i, bool>? LightningFloodArea = ChunkRenderer.LightningFloodArea;

    /// <summary>NavMeshMaker.instance.BakeMesh: set while a navigation-mesh builder exists.</summary>
    public static Action? BakeNavMesh;

    /// <summary>
    /// The world builder's isOutdoor: ores are placed only in a world outdoors. Empty: a chunk of a world
    /// gets no ores (a stand-alone chunk, the map's gold check, always may). Set from the start.
    /// </summary>
    public static Func<bool>? IsOutdoor = WorldController.InstanceIsOutdoor;

    internal static void ResetForTests()
    {
        CloudLoad = LoadFromCloud;
        CloudRelease = UnLoadFromCloud;
        Render = ChunkObject.RenderChunk;
        UpdateHeightMap = ChunkRenderer.UpdateHeightMap;
        LightningFloodArea = ChunkRenderer.LightningFloodArea;
        BakeNavMesh = null;
        IsOutdoor = WorldController.InstanceIsOutdoor;
    }
}
