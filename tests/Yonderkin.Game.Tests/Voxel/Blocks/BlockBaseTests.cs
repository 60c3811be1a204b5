/*
 * Pins how the base block class answers texture queries. Two small subclasses make the answers
 * readable: one gives each face its own tile, so a test can see which face method was called, and
 * the other overrides just the side, so a test can see what falls back to it. The tests cover the
 * tile-to-rectangle arithmetic, the remapping of faces on turned blocks, face numbers out of
 * range, and the default properties.
 */
using System.Numerics;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Game.Tests.Voxel.Blocks;

public class BlockBaseTests
{
    /// <summary>Shows tile n on face n, so every face can be told apart.</summary>
    private sealed class NumberedFaces : BlockBase
    {
        public override FaceTexture TextureTopUV(Block block) => Tile(0);
        public override FaceTexture TextureFrontUV(Block block) => Tile(1);
        public override FaceTexture TextureLeftUV(Block block) => Tile(2);
        public override FaceTexture TextureBackUV(Block block) => Tile(3);
        public override FaceTexture TextureRightUV(Block block) => Tile(4);
        public override FaceTexture TextureBottomUV(Block block) => Tile(5);
    }

    /// <summary>
    /// A non-zero material lets the fallback test see that the material follows the side along with
    /// the rectangle.
    /// </summary>
    private sealed class OnlySide : BlockBase
    {
        public override FaceTexture TextureSideUV(Block block) => Tile(7, material: 2);
    }

    /// <summary>
    /// Recovers the tile from the rectangle's left edge, which works for whole tiles 0 to 15: tile
    /// 3 starts at 0.1875, and 0.1875 * 16 = 3.
    /// </summary>
    private static int ShownFace(FaceTexture texture) => (int)MathF.Round(texture.Rect.X * 16);

    /// <summary>
    /// Tile 39 is 2 * 16 + 7, so its corner is 7/16, 2/16. The last two numbers are the far corner,
    /// not a size. Sub-rectangle values are fractions of one tile: 0.4 in tile 20 gives 4.4/16.
    /// </summary>
    [Theory]
    [InlineData(39, 0f, 0f, 1f, 1f, 0.4375f, 0.125f, 0.5f, 0.1875f)]
    [InlineData(0, 0f, 0f, 1f, 1f, 0f, 0f, 0.0625f, 0.0625f)]
    [InlineData(255, 0f, 0f, 1f, 1f, 0.9375f, 0.9375f, 1f, 1f)]
    [InlineData(20, 0.4f, 0f, 0.6f, 1f, 4.4f / 16, 1f / 16, 4.6f / 16, 2f / 16)]
    [InlineData(5, 0f, 0f, 1f, 0.5f, 5f / 16, 0f, 6f / 16, 0.5f / 16)]
    public void CalculateUV_maps_a_tile_and_its_sub_rectangle(int pos, float tlx, float tly, float brx, float bry,
        float x0, float y0, float x1, float y1)
    {
        var rect = BlockBase.calculateUV(pos, tlx, tly, brx, bry);

        Assert.Equal(x0, rect.X, 6);
        Assert.Equal(y0, rect.Y, 6);
        Assert.Equal(x1, rect.Z, 6);
        Assert.Equal(y1, rect.W, 6);
    }

    // Geometric face -> face whose texture it shows, per facing.
    [Theory]
    [InlineData(0, new[] { 0, 3, 4, 1, 2, 5 })]
    [InlineData(90, new[] { 0, 2, 3, 4, 1, 5 })]
    [InlineData(180, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(270, new[] { 0, 4, 1, 2, 3, 5 })]
    [InlineData(45, new[] { 0, 3, 4, 1, 2, 5 })]
    [InlineData(-90, new[] { 0, 3, 4, 1, 2, 5 })]
    public void A_turned_block_shows_the_faces_of_its_facing_row(int direction, int[] shown)
    {
        // In the expected array the index is the face asked for and the value is the face whose
        // texture comes back: at 90, face 1 shows face 2. Top and bottom stay put, 180 changes
        // nothing, and 45 and -90 use the row of 0.
        var kind = new NumberedFaces();
        var block = new Block(0, 0, 0, 0) { d = direction };

        var actual = Enumerable.Range(0, 6).Select(face => ShownFace(kind.TextureUV(block, face, direction)));

        Assert.Equal(shown, actual);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_face_outside_the_six_is_an_index_error_when_turned(int face)
    {
        // The overload that takes a direction throws here, while the one without it answers an
        // unknown face with the front.
        Assert.Throws<IndexOutOfRangeException>(() => new NumberedFaces().TextureUV(default, face, 0));
    }

    [Fact]
    public void An_unknown_face_number_answers_the_front()
    {
        Assert.Equal(1, ShownFace(new NumberedFaces().TextureUV(default, 9)));
    }

    [Fact]
    public void Base_answers_the_whole_atlas_and_left_right_back_follow_the_side()
    {
        var kind = new OnlySide();
        var side = new FaceTexture(BlockBase.calculateUV(7, 0, 0, 1, 1), 2);

        Assert.Equal(new FaceTexture(new Vector4(0, 0, 1, 1), 0), kind.TextureTopUV(default));
        // The front does not follow the side, so a kind that overrides just the side still shows
        // the whole atlas in front.
        Assert.Equal(new FaceTexture(BlockBase.def, 0), kind.TextureFrontUV(default));
        Assert.Equal(new FaceTexture(BlockBase.def, 0), kind.TextureBottomUV(default));
        Assert.Equal(side, kind.TextureLeftUV(default));
        Assert.Equal(side, kind.TextureRightUV(default));
        Assert.Equal(side, kind.TextureBackUV(default));
        Assert.Equal((false, 0, true, true, false, true, false), (kind.IsSolid(default), kind.MaterialIdx(default),
            kind.IsDestructible(default), kind.IsInInventory(default), kind.IsTransparent(default),
            kind.IsStackable(default), kind.IsLightSource(default)));
        Assert.Equal((Category.Uncategorized, BlockShapeType.Cube), (kind.GetCategory(default), kind.GetShape(default)));
    }
}
