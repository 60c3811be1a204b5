using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.App.Tools;

/// <summary>
/// The world restart of the debug panel: every chunk of the screen is cleared, which erases the stored
/// chunk where the player owns the plot (the rules keep everyone else's), then the world is built anew.
/// </summary>
public class ToolsBehaviour : Behaviour
{
    /// <summary>Chunks cleared between two frames.</summary>
    public const int ChunksPerFrame = 10;

    public bool running;

    public void StartOver()
    {
        Debug.Log("starting world ToolsBehaviour");
        if (running) return;
        StartCoroutine(Restart());
    }

    private IEnumerator Restart()
    {
        running = true;
        // Cleared however the routine ends: finished, thrown or stopped with its object.
        try
        {
            int cleared = 0;
            foreach (var shown in FindObjectsOfType<ChunkObject>())
            {
                // Chunks that went meanwhile are skipped.
                if (!shown) continue;
                shown.Clear();
                if (++cleared % ChunksPerFrame == 0) yield return null;
            }
            yield return new WaitForSeconds(1f);
            Debug.Log("starting world ToolsBehaviour >>");
            if (WorldController.instance is { } builder && builder) yield return builder.ConfigWorld();
            yield return null;
            yield return null;
        }
        finally
        {
            running = false;
        }
    }
}
