namespace Yonderkin.App.Screens;

public partial class BlockUIMode
{
    /// <summary>How a block preview is shown: a mesh standing in the world, a mesh inside the UI, or a flat icon.</summary>
    public enum Mode
    {
        inWorld = 0,
        ui3d = 1,
        canvas = 2,
    }
}
