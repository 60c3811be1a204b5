namespace Yonderkin.Voxel.Blocks;

/// <summary>Has no built-in id; reached only through a catalogue descriptor that names it.</summary>
public sealed class ConstructionStoneType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(6);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Construction;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}
