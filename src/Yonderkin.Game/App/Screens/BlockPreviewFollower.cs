using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.App.Screens;

/// <summary>
/// A button preview that follows a block type of the player: the preview takes the new type, rebuilds
/// its mesh over the next two frames, and then the UI mesh copies it.
/// </summary>
public abstract class BlockPreviewFollower : CharacterFollower
{
    public BlockObject? block;
    public UI3DMesh? uimesh;

    protected override void Changed(int type) => StartCoroutine(Refresh(type));

    /// <summary>Logs the change first.</summary>
    protected virtual void Announce(int type) { }

    private IEnumerator Refresh(int type)
    {
        Announce(type);
        if (block) block!.type = type;
        yield return null;
        yield return null;
        if (uimesh) uimesh!.ResetData();
    }
}
