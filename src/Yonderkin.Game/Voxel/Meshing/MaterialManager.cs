using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Voxel.Meshing;

/// <summary>Switches the shared chunk material between opaque and half-transparent drawing.</summary>
public class MaterialManager : Behaviour
{
    public const string ColorCorrection = "_GlobalColorCorrection";

    public Material? defaultChunkMaterial;

    /// <summary>Opaque from 1 up; any alpha below 1 draws the chunks half transparent.</summary>
    public void SetAlpha(float alpha)
    {
        if (defaultChunkMaterial is null) return;
        bool opaque = alpha >= 1f;
        defaultChunkMaterial.SetColor(ColorCorrection, new Color(1f, 1f, 1f, opaque ? 1f : 0.5f));
        defaultChunkMaterial.renderQueue = opaque ? Material.OpaqueQueue : Material.TransparentQueue;
    }
}
