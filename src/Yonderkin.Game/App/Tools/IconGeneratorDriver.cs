using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.App.Tools;

/// <summary>
/// Runs the icon generator over its whole range: each known block type in turn is shown by the
/// target preview, drawn, and saved through <see cref="GenerateIcon.coSaveImageThis"/>.
/// </summary>
public class IconGeneratorDriver : Behaviour
{
    public const string DoneLine = "icons done";

    public GenerateIcon? generator;

    /// <summary>How many icons were saved so far.</summary>
    public int saved;

    protected override void Start()
    {
        if (generator is not null && generator.target is not null) StartCoroutine(Run(generator));
        else Debug.LogWarning("IconGeneratorDriver: no generator with a target");
    }

    private IEnumerator Run(GenerateIcon icons)
    {
        for (int id = icons.fisrtId; id <= icons.lastId; id++)
        {
            if (!BlockTypes.BlockClass.ContainsKey(id)) continue;
            icons.target!.type = id;
            // The preview rebuilds in the next frame's update and is drawn at that frame's end.
            yield return null;
            yield return null;
            yield return icons.coSaveImageThis();
            saved++;
        }
        Debug.Log($"{DoneLine}: {saved} saved to {Path.Combine(icons.path, GenerateIcon.IconFolder)}");
    }
}
