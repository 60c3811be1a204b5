using System.Text.Json.Serialization;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Blocks;

/// <summary>
/// The value one cell of the voxel world holds. A plain value: changing a copy changes nothing in
/// the world until the copy is stored back through the chunk or world setter.
/// </summary>
public struct Block
{
    public const int MinLight = 32;
    public const int MaxLight = 255;

    // Public fields form the stored JSON record, in this order.
    public string u;
    public int t;
    public int d;
    public int l;
    public string _;

    [JsonIgnore]
    public bool hasValue;

    private IChunk? _chunk;

    public int x;
    public int y;
    public int z;

    /// <summary>Takes world or chunk-local coordinates alike; each is reduced to 0..19.</summary>
    public Block(int type, int wx, int wy, int wz)
    {
        hasValue = true;
        u = "";
        d = 0;
        _ = "";
        _chunk = null;
        l = MinLight;
        t = type;
        x = Local(wx);
        y = Local(wy);
        z = Local(wz);
    }

    private static int Local(int w)
    {
        int r = w % 20;
        return r < 0 ? r + 20 : r;
    }

    public string Uid
    {
        readonly get => u ?? "";
        set => u = value;
    }

    public int Type
    {
        readonly get => t;
        set => t = value;
    }

    public int Direction
    {
        readonly get => d;
        set => d = value;
    }

    public string AdditionalData
    {
        readonly get => _ ?? "";
        set => _ = value;
    }

    public IChunk? chunk
    {
        readonly get => _chunk;
        set => _chunk = value;
    }

    /// <summary>Clamped to <see cref="MinLight"/>..<see cref="MaxLight"/>; a change marks a ready chunk dirty.</summary>
    public int Light
    {
        readonly get => l;
        set
        {
            int clamped = Math.Clamp(value, MinLight, MaxLight);
            if (clamped == l) return;
            l = clamped;
            if (_chunk is { isInitialized: true }) _chunk.SetDirty();
        }
    }

    private readonly BlockBase Kind => BlockTypes.GetBlockType(t);

    public readonly bool IsSolid() => Kind.IsSolid(this);
    public readonly int MaterialIdx() => Kind.MaterialIdx(this);
    public readonly bool IsDestructible() => Kind.IsDestructible(this);
    public readonly bool IsInInventory() => Kind.IsInInventory(this);
    public readonly bool IsTransparent() => Kind.IsTransparent(this);
    public readonly bool IsLightSource() => Kind.IsLightSource(this);
    public readonly bool IsStackable() => Kind.IsStackable(this);
    public readonly Category GetCategory() => Kind.GetCategory(this);
    public readonly BlockShapeType GetShape() => Kind.GetShape(this);
    public readonly FaceTexture TextureUV(int face, int direction) => Kind.TextureUV(this, face, direction);
    public readonly FaceTexture TextureUV(int face) => Kind.TextureUV(this, face);
    public readonly FaceTexture TextureBottomUV() => Kind.TextureBottomUV(this);
    public readonly FaceTexture TextureTopUV() => Kind.TextureTopUV(this);
    public readonly FaceTexture TextureFrontUV() => Kind.TextureFrontUV(this);
    public readonly FaceTexture TextureSideUV() => Kind.TextureSideUV(this);
    public readonly FaceTexture TextureLeftUV() => Kind.TextureLeftUV(this);
    public readonly FaceTexture TextureRightUV() => Kind.TextureRightUV(this);
    public readonly FaceTexture TextureBackUV() => Kind.TextureBackUV(this);

    /// <summary>Turns a destructible block into Air in place; answers whether it did.</summary>
    public bool Destroy() => BlockTypes.GetBlockType(t).Destroy(ref this);

    /// <summary>Turns this block into <paramref name="type"/> in place, asking the kind it is before the change.</summary>
    public bool Create(int type) => BlockTypes.GetBlockType(t).Create(ref this, type);

    /// <summary>Only asked of blocks taken from a chunk.</summary>
    public readonly Vector3i WorldPosition()
    {
        if (_chunk == null)
            throw new InvalidOperationException($"{this}: a block without a chunk has no world position");
        return _chunk.WorldPosition() + new Vector3i(x, y, z);
    }

    /// <summary>
    /// Writes this block to its plot in the cloud, unless the world is local: a copy whose y is the
    /// height inside the plot's column, so the cloud layer finds its chunk again. Only asked of
    /// blocks taken from a chunk.
    /// </summary>
    public readonly void UploadBlockChanges()
    {
        if (Chunk.LOCALMODE) return;
        if (_chunk == null)
        {
            Debug.LogWarning($"{this}: a block without a chunk has no plot to be uploaded to");
            return;
        }
        var copy = this;
        copy.y = y + Chunk._sizeY * (_chunk.WorldPosition().y / Chunk._sizeY);
        FirebaseManager.instance?.SetBlock(copy, _chunk.MGRScoords);
    }

    /// <summary>The compact stored record: keys "u","t","d","l","_","x","y","z" in that order.</summary>
    public readonly string ToJson() => JsonRecord.ToJson(this);

    /// <summary>
    /// Reads a stored record; missing keys stay zero or empty, unknown keys are ignored and
    /// <see cref="hasValue"/> comes out false. Malformed text raises <see cref="JsonRecordException"/>.
    /// </summary>
    public static Block FromJson(string? json)
    {
        var block = JsonRecord.FromJson<Block>(json);
        block.u ??= "";
        block._ ??= "";
        return block;
    }

    public override readonly string ToString()
    {
        string head = $"(Block {t} {x}:{y}:{z} hasValue:{(hasValue ? "True" : "False")}";
        return _chunk == null
            ? head + ") in BAD CHUNK"
            : head + ") in MGRScoords: " + _chunk.MGRScoords + " @" + WorldPosition();
    }
}
