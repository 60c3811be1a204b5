using Yonderkin.Game.Tests.Voxel.Lighting;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

/// <summary>
/// The air world of <see cref="LightWorld"/> on a headless engine, with a dispatcher and display
/// objects made as a screen would make them.
/// </summary>
internal sealed class MeshWorld : IDisposable
{
    public readonly LightWorld Cells = new();
    public readonly Material[] Materials = ChunkMaterials.Create(null);

    public MeshWorld()
    {
        Dispatcher.ResetForTests();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
    }

    public World World => Cells.World;
    public HeadlessHost Host => Cells.Fixture.Host;

    public IEnumerable<string> Lines(LogType type)
    {
        var lines = Cells.Fixture.Lines;
        lock (lines) return lines.Where(l => l.type == type).Select(l => l.line).ToList();
    }

    /// <summary>A display object with a mesh holder, a renderer and the five chunk materials, not yet bound.</summary>
    public ChunkObject MakeDisplayObject(string name = "Chunk")
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var shown = go.AddComponent<ChunkObject>();
        shown.materials = Materials;
        return shown;
    }

    /// <summary>Steps frames until the condition holds; mesh workers run in real time, so the wait is in real time too.</summary>
    public void StepUntil(Func<bool> done, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"not done after {seconds} s");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Cells.Dispose();
        Dispatcher.ResetForTests();
    }
}
