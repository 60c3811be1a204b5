using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// The sign editor of a world screen: its panel is shown while the camera looks at a sign, and the
/// panel's controls change and store that sign's text.
/// </summary>
public class SignManager : Behaviour
{
    /// <summary>The tag of a sign's board, the collider the camera's ray finds.</summary>
    public const string SignTag = "SIGN";

    public const float Reach = 10f;

    /// <summary>The sign edit panel.</summary>
    public GameObject? enableMe;

    /// <summary>The sign aimed at, or none.</summary>
    public SignBlockExtension? sign;

    protected override void Start() => Show(false);

    protected override void Update()
    {
        // A sign dug while aimed at is gone with its panel.
        if (sign is not null && !sign)
        {
            sign = null;
            Show(false);
        }
        if (Camera.main is not { } camera) return;
        var eye = camera.transform;
        if (!Physics.Raycast(eye.position, eye.forward, out var hit, Reach)) return;
        var found = hit.collider!.gameObject.CompareTag(SignTag)
            ? hit.transform!.parent?.GetComponent<SignBlockExtension>()
            : null;
        sign = found ? found : null;
        Show(sign is not null);
    }

    public void UpdateSign(string val)
    {
        if (!sign) return;
        sign!.SetText(val, true);
    }

    /// <summary>Stores the aimed sign's block with its text; a sign whose cell holds another block now is not written back.</summary>
    public void UploadSignBlockChanges(string val)
    {
        if (!sign) return;
        var block = sign!.baseBlock;
        if (block.chunk is Chunk chunk && chunk[block.x, block.y, block.z].t != block.t)
        {
            Debug.LogWarning($"the sign at {sign.worldPosition} is no longer there: its text is not stored");
            return;
        }
        sign.UploadSignBlockChanges();
    }

    private void Show(bool shown)
    {
        if (enableMe) enableMe!.SetActive(shown);
    }
}
