/*
 * Checks the materials that ChunkMaterials.Create returns, an array indexed by the slot constants.
 * One test goes through the shader, blending, cutoff and cull value of the five slots, and the
 * other compares the occlusion material with the rest.
 */
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

public class ChunkMaterialsTests
{
    [Theory]
    [InlineData(ChunkMaterials.Opaque, ChunkMaterials.ChunkShader, false, 0.5f, 2f)]
    [InlineData(ChunkMaterials.Occlusion, ChunkMaterials.OcclusionShader, false, 0f, 2f)]
    [InlineData(ChunkMaterials.Transparent, ChunkMaterials.ChunkShader, true, 0f, 0f)]
    [InlineData(ChunkMaterials.Water, ChunkMaterials.ChunkShader, true, 0f, 2f)]
    [InlineData(ChunkMaterials.Billboards, ChunkMaterials.ChunkShader, false, 0.5f, 0f)]
    public void Each_slot_draws_the_atlas_as_its_kind_of_surface_needs(int slot, string shader, bool blended, float cutoff, float cull)
    {
        var atlas = new Texture2D(16, 16);

        // The slot is used directly as the array index, so moving a constant without moving its
        // material fails here.
        var material = ChunkMaterials.Create(atlas)[slot];

        Assert.Equal(shader, material.shaderName);
        Assert.Same(atlas, material.mainTexture);
        Assert.Equal(blended, material.isTransparent);
        Assert.Equal(cutoff, material.GetFloat(ChunkMaterials.CutoffProperty));
        Assert.Equal(cull, material.GetFloat(ChunkMaterials.CullProperty));
    }

    [Fact]
    public void Occlusion_writes_depth_only_and_before_the_other_opaque_slots()
    {
        var materials = ChunkMaterials.Create(null);

        var occlusion = materials[ChunkMaterials.Occlusion];
        Assert.True(occlusion.HasProperty(ChunkMaterials.ColorMaskProperty));
        // A colour mask of 0 writes no colour channel, which leaves depth alone.
        Assert.Equal(0f, occlusion.GetFloat(ChunkMaterials.ColorMaskProperty));
        // Lower queues are drawn first, so the depth is in place before the opaque slot is drawn.
        Assert.True(occlusion.renderQueue < materials[ChunkMaterials.Opaque].renderQueue);
        Assert.All(materials.Where(m => m != occlusion), m => Assert.False(m.HasProperty(ChunkMaterials.ColorMaskProperty)));
    }
}
