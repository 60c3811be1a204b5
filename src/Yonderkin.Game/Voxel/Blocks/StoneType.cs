/*
 * Defines a solid block of the Terrain category; the bottom, top, front and side lookups all
 * return one shared tile, 1, whatever block value they are given.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class StoneType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(1);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Terrain;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}
