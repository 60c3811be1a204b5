/*
 * Defines a System block that is left out of the inventory and shows tile 209 on every face. It
 * answers true to both IsSolid and IsTransparent, so code that tests only one of them sees half
 * the picture.
 */
namespace Yonderkin.Voxel.Blocks;

/// <summary>The pointer's placeholder block; nothing builds onto it and light does not enter it.</summary>
public sealed class UnknownType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(209, material: 2);

    public override bool IsSolid(Block block) => true;
    public override bool IsInInventory(Block bloc) => false;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => Category.System;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}
