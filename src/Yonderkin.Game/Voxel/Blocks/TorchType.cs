namespace Yonderkin.Voxel.Blocks;

/// <summary>The one light source: a thin pole showing the middle fifth of its tile on the sides. Not solid, so neighbouring faces stay drawn.</summary>
public sealed class TorchType : BlockBase
{
    private static readonly FaceTexture Ends = Tile(21);
    private static readonly FaceTexture Sides = Tile(20, 0.4f, 0, 0.6f, 1);

    public override bool IsLightSource(Block block) => true;
    public override Category GetCategory(Block block) => Category.Construction;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Pole;
    public override FaceTexture TextureBottomUV(Block block) => Ends;
    public override FaceTexture TextureTopUV(Block block) => Ends;
    public override FaceTexture TextureFrontUV(Block block) => Sides;
    public override FaceTexture TextureSideUV(Block block) => Sides;
}
