using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// The materials chunk sub-meshes are drawn with, one per material slot a face answer names: the
/// opaque atlas (cut out where the atlas is clear), occlusion (depth only, so whatever lies behind is
/// hidden), the transparent atlas and water (blended), and billboards (cut out, seen from both sides).
/// Every one shows the atlas times the vertex light, the global colour correction and the light estimate.
/// </summary>
public static class ChunkMaterials
{
    public const int Opaque = 0;
    public const int Occlusion = 1;
    public const int Transparent = 2;
    public const int Water = 3;
    public const int Billboards = 4;
    public const int SlotCount = 5;

    public const string ChunkShader = "Yonderkin/Chunk";
    public const string OcclusionShader = "Yonderkin/ChunkOcclusion";

    /// <summary>Alpha below which the cut-out materials draw nothing.</summary>
    public const string CutoffProperty = "_Cutoff";

    /// <summary>0 draws both sides, 2 (the default) the front only.</summary>
    public const string CullProperty = "_Cull";

    /// <summary>0 writes depth and no colour.</summary>
    public const string ColorMaskProperty = "_ColorMask";

    /// <summary>Occlusion goes first, so that everything behind it fails the depth test.</summary>
    public const int OcclusionQueue = Material.OpaqueQueue - 10;

    public const int BillboardQueue = 2450;

    private static readonly object SharedLock = new();
    private static Material[]? _shared;

    /// <summary>
    /// The one set every screen draws chunks with, made over the shipped atlas on first use. Each is
    /// findable by name as a built-in resource, so the remote texture list can reach it.
    /// </summary>
    public static IReadOnlyList<Material> Shared(Texture2D? atlas)
    {
        lock (SharedLock)
        {
            if (_shared is null)
            {
                _shared = Create(atlas);
                foreach (var material in _shared) Resources.AddMaterial(material);
            }
            return _shared;
        }
    }

    /// <summary>The five slot materials over one atlas, in slot order.</summary>
    public static Material[] Create(Texture2D? atlas)
    {
        var materials = new Material[SlotCount];
        materials[Opaque] = Make("chunk opaque", ChunkShader, atlas, Material.OpaqueQueue, cutoff: 0.5f, cull: 2);
        materials[Occlusion] = Make("chunk occlusion", OcclusionShader, atlas, OcclusionQueue, cutoff: 0f, cull: 2);
        materials[Occlusion].SetFloat(ColorMaskProperty, 0f);
        materials[Transparent] = Make("chunk transparent", ChunkShader, atlas, Material.TransparentQueue, cutoff: 0f, cull: 0);
        materials[Water] = Make("chunk water", ChunkShader, atlas, Material.TransparentQueue, cutoff: 0f, cull: 2);
        materials[Billboards] = Make("chunk billboards", ChunkShader, atlas, BillboardQueue, cutoff: 0.5f, cull: 0);
        return materials;
    }

    private static Material Make(string name, string shader, Texture2D? atlas, int queue, float cutoff, int cull)
    {
        var material = new Material(shader) { name = name, mainTexture = atlas, renderQueue = queue };
        material.SetFloat(CutoffProperty, cutoff);
        material.SetFloat(CullProperty, cull);
        return material;
    }
}
