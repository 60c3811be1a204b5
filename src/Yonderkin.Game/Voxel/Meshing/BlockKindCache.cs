using System.Collections.Concurrent;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Lighting;

namespace Yonderkin.Voxel.Meshing;

/// <summary>What the mesh builder and the light ask of a block kind, answered once per type id and pass.</summary>
internal sealed class KindInfo(BlockBase kind, bool opaque, BlockShapeType shape, bool lightSource)
{
    public readonly BlockBase Kind = kind;

    /// <summary>Solid and not transparent: hides the faces of its neighbours.</summary>
    public readonly bool Opaque = opaque;

    public readonly BlockShapeType Shape = shape;

    public readonly bool LightSource = lightSource;

    /// <summary>Drawn with one of the six-sided shapes, whose faces look at their neighbours.</summary>
    public bool SixSided => IsSixSided(Shape);

    public static bool IsSixSided(BlockShapeType shape) =>
        shape is not (BlockShapeType.Void or BlockShapeType.Face or BlockShapeType.Cross or BlockShapeType.Custom);

    // Per quarter-turn facing, the texture of each of the six faces, asked on first use.
    private readonly FaceTexture[]?[] _facings = new FaceTexture[]?[4];

    /// <summary>
    /// The texture answer of face 0 (top), 1..4 (sides, turned by the facing) or 5 (bottom) of a block
    /// of this kind with facing <paramref name="d"/>. Any facing but the four quarter turns is asked afresh.
    /// </summary>
    public FaceTexture Texture(int face, int type, int d)
    {
        int row = d switch { 0 => 0, 90 => 1, 180 => 2, 270 => 3, _ => -1 };
        if (row < 0) return Answer(face, new Block(type, 0, 0, 0) { d = d });
        var textures = _facings[row];
        if (textures == null)
        {
            var block = new Block(type, 0, 0, 0) { d = d };
            textures = new FaceTexture[6];
            for (int f = 0; f < 6; f++) textures[f] = Answer(f, block);
            _facings[row] = textures;
        }
        return textures[face];
    }

    private FaceTexture Answer(int face, Block block) => face switch
    {
        0 => Kind.TextureTopUV(block),
        5 => Kind.TextureBottomUV(block),
        _ => Kind.TextureUV(block, face, block.d),
    };
}

/// <summary>
/// The kinds of one build by type id. Kind answers depend on nothing but the id, so one lookup per id
/// serves every cell; object and billboard ids, whose lookups make a fresh object each, share one entry
/// per range. An id the registry cannot answer, or a kind whose answers fail, counts as air.
/// </summary>
internal sealed class BlockKindCache
{
    private static readonly KindInfo Air = new(new AirType(), false, BlockShapeType.Void, false);
    private static readonly ConcurrentDictionary<int, byte> Reported = new();

    private readonly KindInfo?[] _blocks = new KindInfo?[BlockTypes.FirstObjectId];
    private readonly Dictionary<int, KindInfo> _others = new();
    private KindInfo? _object, _billboard;

    public void Clear()
    {
        Array.Clear(_blocks);
        _others.Clear();
        _object = _billboard = null;
    }

    public KindInfo Of(int type)
    {
        if ((uint)type < (uint)_blocks.Length) return _blocks[type] ??= Make(type);
        if (type >= BlockTypes.FirstBillboardId) return _billboard ??= Make(type);
        if (type >= BlockTypes.FirstObjectId) return _object ??= Make(type);
        if (!_others.TryGetValue(type, out var info)) _others[type] = info = Make(type);
        return info;
    }

    private static KindInfo Make(int type)
    {
        var block = new Block(type, 0, 0, 0);
        var kind = CellKinds.Of(block);
        try
        {
            return new KindInfo(kind, kind.IsSolid(block) && !kind.IsTransparent(block), kind.GetShape(block), kind.IsLightSource(block));
        }
        catch (Exception e)
        {
            if (Reported.TryAdd(type, 0))
                Debug.LogError($"ChunkRenderer: block type {type} cannot answer its shape ({e.Message}); its cells count as air");
            return Air;
        }
    }
}
