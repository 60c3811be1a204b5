using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.App.Screens;

/// <summary>The developer dump of the registry's block kinds as JSON text.</summary>
public class GetBlocksJSON : Behaviour
{
    public InputField? result;

    protected override void Start()
    {
        var json = BlockTypes.CreateJSON();
        result?.SetTextWithoutNotify(json);
        Debug.Log(json);
    }
}
