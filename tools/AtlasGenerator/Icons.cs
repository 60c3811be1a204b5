using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>
/// The catalogue's flat icons: for every block kind a 64 x 64 picture of the tile its front face
/// shows, cut from the painted atlas; kinds without faces get a clear icon. Named by type id.
/// </summary>
public static class Icons
{
    public const int Size = 64;

    /// <summary>Writes "id.png" into <paramref name="folder"/> for every block kind; answers how many.</summary>
    public static int Write(byte[] atlas, string folder)
    {
        Directory.CreateDirectory(folder);
        int written = 0;
        foreach (int id in BlockTypes.BlockClass.Keys.Where(id => id < BlockTypes.FirstObjectId).Order())
        {
            Atlas.WritePng(Icon(atlas, id), Size, Size, Path.Combine(folder, id + ".png"));
            written++;
        }
        return written;
    }

    public static byte[] Icon(byte[] atlas, int id)
    {
        var icon = new byte[Size * Size * 4];
        var block = new Block(id, 0, 0, 0);
        var kind = BlockTypes.GetBlockType(id);
        if (kind.GetShape(block) == BlockShapeType.Void) return icon;
        var rect = kind.TextureFrontUV(block).Rect;
        float left = rect.X * Atlas.Pixels, top = rect.Y * Atlas.Pixels;
        float width = (rect.Z - rect.X) * Atlas.Pixels, height = (rect.W - rect.Y) * Atlas.Pixels;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int ax = Math.Clamp((int)(left + (x + 0.5f) * width / Size), 0, Atlas.Pixels - 1);
                int ay = Math.Clamp((int)(top + (y + 0.5f) * height / Size), 0, Atlas.Pixels - 1);
                Array.Copy(atlas, (ay * Atlas.Pixels + ax) * 4, icon, (y * Size + x) * 4, 4);
            }
        return icon;
    }
}
