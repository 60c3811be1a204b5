/*
 * Gives a test a running engine with nothing left over from earlier ones: the chunk, world, hook
 * and renderer statics are reset on construction and again on disposal. MakeWorld builds a world
 * on top, with its chunk files in the temporary folder, which is deleted last.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

/// <summary>
/// A headless engine, clean chunk and world statics, a temporary folder for chunk files and the log
/// lines written meanwhile. The centre plot is a real 10 m square.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    public const string Centre = "43CEN47715092";

    public readonly HeadlessHost Host = new();
    public readonly string Folder = Directory.CreateTempSubdirectory("yk-chunks-").FullName;
    public readonly List<(LogType type, string line)> Lines = new();

    public WorldFixture()
    {
        Chunk.ResetForTests();
        World.ResetForTests();
        ChunkHooks.ResetForTests();
        ChunkRenderer.ResetForTests();
        Debug.logMessageReceived += Listen;
    }

    private void Listen(LogType type, string line)
    {
        lock (Lines) Lines.Add((type, line));
    }

    public World MakeWorld(int altitude = 240, int xSize = 5, int ySize = 4, int zSize = 5, string centre = Centre)
    {
        var world = new GameObject("World").AddComponent<World>();
        // Set ahead of Init, so that chunks made there already find the temporary folder.
        world.LocalFolder = Folder;
        world.Init(altitude, centre, xSize, ySize, zSize);
        return world;
    }

    public IEnumerable<string> Errors
    {
        get
        {
            // ToList copies the lines while the lock is held; a lazy query would run after its
            // release.
            lock (Lines) return Lines.Where(l => l.type == LogType.Error).Select(l => l.line).ToList();
        }
    }

    public void Dispose()
    {
        // Listening stops first, so lines logged while the host shuts down are not recorded.
        Debug.logMessageReceived -= Listen;
        Host.Dispose();
        Chunk.ResetForTests();
        World.ResetForTests();
        ChunkHooks.ResetForTests();
        ChunkRenderer.ResetForTests();
        Directory.Delete(Folder, recursive: true);
    }
}
