using System.Numerics;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>
/// The catalogue's flat icons: for every block kind a 64 x 64 picture of its preview seen straight
/// from the front through an orthographic camera, the atlas texels unlit, as the game's icon
/// generator screen draws them: a cube shows its front tile, a crossed plant its tile, a half block its
/// lower half; kinds without faces get a clear icon. Named by type id.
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

    /// <summary>RGBA rows from the top: at each pixel the nearest face the view ray meets, or clear.</summary>
    public static byte[] Icon(byte[] atlas, int id)
    {
        var icon = new byte[Size * Size * 4];
        var faces = BlockRenderer.Faces(new Block(id, 0, 0, 0), 0).ToList();
        for (int row = 0; row < Size; row++)
            for (int x = 0; x < Size; x++)
            {
                // Pixel centres in block units, y up from the block's foot.
                float px = (x + 0.5f) / Size, py = 1f - (row + 0.5f) / Size;
                float nearest = float.PositiveInfinity;
                foreach (var (face, rect) in faces)
                {
                    if (Seen(face, px, py) is not { } at || at.z >= nearest) continue;
                    nearest = at.z;
                    int ax = Math.Clamp((int)((rect.X + at.s * (rect.Z - rect.X)) * Atlas.Pixels), 0, Atlas.Pixels - 1);
                    int ay = Math.Clamp((int)((rect.W - at.t * (rect.W - rect.Y)) * Atlas.Pixels), 0, Atlas.Pixels - 1);
                    Array.Copy(atlas, (ay * Atlas.Pixels + ax) * 4, icon, (row * Size + x) * 4, 4);
                }
            }
        return icon;
    }

    /// <summary>
    /// Where a face (lower-left, upper-left, upper-right, lower-right corners) covers the view point:
    /// how far across (s) and up (t) it, at what depth; none where it does not, or seen edge on.
    /// </summary>
    private static (float s, float t, float z)? Seen(IReadOnlyList<Vector3> face, float px, float py)
    {
        Vector3 lowerLeft = face[0], upperLeft = face[1], lowerRight = face[3];
        float width = lowerRight.X - lowerLeft.X, height = upperLeft.Y - lowerLeft.Y;
        if (MathF.Abs(width) < 1e-6f || MathF.Abs(height) < 1e-6f) return null;
        float s = (px - lowerLeft.X) / width, t = (py - lowerLeft.Y) / height;
        if (s is < 0f or > 1f || t is < 0f or > 1f) return null;
        return (s, t, lowerLeft.Z + s * (lowerRight.Z - lowerLeft.Z));
    }
}
