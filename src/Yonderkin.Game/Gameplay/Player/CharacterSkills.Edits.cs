using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Gameplay.Player;

// The edits: local builds and digs (world, cloud, mesh, counters) and other players' edits (world and mesh only).
public partial class CharacterSkills
{
    public const int GoldRockReward = 3;
    public const int CopperRockReward = 1;
    public const float AchievementComplete = 100f;

    /// <summary>Builds in the current target cell.</summary>
    public void CreateBlock() => CreateBlock(GetBlock(true), false);

    /// <summary>Builds <paramref name="tobuild"/> at a world block position; it stays the type to build.</summary>
    public void CreateBlock(Vector3i position, int tobuild, bool isSystem)
    {
        var block = GetBlock(position);
        _BlockTypeToBuild = tobuild;
        CreateBlock(block, isSystem);
    }

    /// <summary>
    /// Builds the type to build in the cell of <paramref name="selectedBlock"/>. System builds (the
    /// game's own, such as the first gold) do not count as the player's edits.
    /// </summary>
    public void CreateBlock(Block selectedBlock, bool isSystem)
    {
        if (!isActiveAndEnabled || !selectedBlock.hasValue) return;
        if (CanBuildIn(selectedBlock))
        {
            Debug.Log("## creating stuffs on block " + selectedBlock);
            _soundController?.PlayCreateBlock();
            if (selectedBlock.Create(_BlockTypeToBuild))
            {
                var p = selectedBlock.WorldPosition();
                Debug.Log("## creating " + _BlockTypeToBuild + ", doing the real job from local -> " + selectedBlock + " on " + p);
                selectedBlock.u = EditorId;
                _world![p.x, p.y, p.z] = selectedBlock;
                Debug.Log("## _world[p.x, p.y, p.z] is " + _world[p.x, p.y, p.z] + " get block is " + GetBlock(p));
                StoreAndRefresh(selectedBlock, p);
                if (!isSystem) CountEdit();
            }
        }
        buildAction?.Invoke();
    }

    /// <summary>
    /// Only an empty cell of a loaded chunk takes a new block: not a solid one or the dummy, not a cell
    /// outside the loaded world, and not one holding a placed object, whose record and copy would part.
    /// </summary>
    private static bool CanBuildIn(Block block)
    {
        if (block.IsSolid() || block.t == BlockTypes.TypeID["Unknown"]) return false;
        if (block.chunk is null)
        {
            Debug.Log("## no chunk to build in: " + block);
            return false;
        }
        if (block.t >= BlockTypes.FirstObjectId)
        {
            Debug.Log("## a placed object holds the cell: " + block);
            return false;
        }
        return true;
    }

    /// <summary>Digs the highlighted block.</summary>
    public void DestroyBlock()
    {
        if (!isActiveAndEnabled) return;
        var b = GetBlock(false);
        Debug.Log("destroy pressed on " + b);
        if (!b.IsDestructible())
        {
            destroyAction?.Invoke();
            return;
        }
        if (b.chunk is null) return;

        Debug.Log("destroying " + b);
        _selectedBlock = b;
        // The dug block's own cell: the nudged hit point may lie in a neighbour.
        var cell = b.WorldPosition();
        BurstFor(b, cell);
        if (_selectedBlock.Destroy())
        {
            Debug.Log("destroyed " + b);
            Reward(b.t);
            if (_collisionPontObject && (_collisionPontObject!.CompareTag("OBJECT") || _collisionPontObject.CompareTag("SIGN") || _collisionPontObject.CompareTag("TARGET")))
                Destroy(_collisionPontObject);
            _selectedBlock.Create(BlockTypes.TypeID["Air"]);
            _selectedBlock.u = EditorId;
            Debug.Log("destroy, doing real stuffs local -> " + _selectedBlock);
            _world![cell.x, cell.y, cell.z] = _selectedBlock;
            if (b.t >= BlockTypes.FirstObjectId) RemoveCopy(b, cell);
            StoreAndRefresh(_selectedBlock, cell);
            CountEdit();
        }
        _soundController?.PlayDestroyBlock();
        destroyAction?.Invoke();
    }

    /// <summary>The world's block at a world block position; an "Unknown" one while no world is bound.</summary>
    public Block GetBlock(Vector3i position) =>
        _world ? _world![position.x, position.y, position.z] : new Block(BlockTypes.TypeID["Unknown"], 0, 0, 0);

    /// <summary>Another player's build (a dig arrives as a build of "Air"): only the type travels.</summary>
    public void RemoteCreateBlock(Vector3i position, int type)
    {
        if (!RemoteEditsApply()) return;
        var b = GetBlock(position);
        Debug.Log("## from remote (is the same?) -> pos:" + position + " type:" + type + " -> " + b);
        if (type == b.t)
        {
            Debug.Log("## discarding, is the same -> pos:" + position + " type:" + type + " -> " + b);
            return;
        }
        if (!RemoteTargetUsable(b, position, type)) return;
        int before = b.t;
        if (b.Create(type))
        {
            Debug.Log("## doing the real job from remote -> " + b + " on " + position);
            _world![position.x, position.y, position.z] = b;
            if (before >= BlockTypes.FirstObjectId) RemoveCopy(b, position);
            _world.StartCoroutine(_world.RefreshChunkMesh(position, true, false, true));
        }
        _soundController?.PlayCreateBlock();
    }

    /// <summary>Another player's block record was removed.</summary>
    public void RemoteDestroyBlock(Vector3i position)
    {
        if (!RemoteEditsApply()) return;
        var b = GetBlock(position);
        if (!b.hasValue || b.t == 0) return;
        if (!RemoteTargetUsable(b, position, null)) return;
        _soundController?.PlayDestroyBlock();
        BurstFor(b, position);
        int before = b.t;
        if (!b.Destroy()) return;
        Debug.Log("doing real stuffs remote -> " + b);
        b.Create(BlockTypes.TypeID["Air"]);
        _world![position.x, position.y, position.z] = b;
        if (before >= BlockTypes.FirstObjectId) RemoveCopy(b, position);
        _world.StartCoroutine(_world.RefreshChunkMesh(position, true, false, true));
    }

    private bool RemoteEditsApply() => isActiveAndEnabled && _world && _world!.isActiveAndEnabled;

    /// <summary>Remote edits come from other devices: one outside the loaded world or of a type unknown here is skipped.</summary>
    private static bool RemoteTargetUsable(Block b, Vector3i position, int? type)
    {
        if (b.chunk is null)
        {
            Debug.LogWarning("## remote edit skipped, no chunk at " + position);
            return false;
        }
        if (type is { } t && !Chunk.IsKnownType(t))
        {
            Debug.LogWarning("## remote edit skipped, unknown type " + t + " at " + position);
            return false;
        }
        return true;
    }

    // The cloud layer's own name for the signed-in player, the one its chunks know their echoes by.
    private static string EditorId => FirebaseManager.instance?.EditorId ?? DatabaseLayout.DummyEditor;

    /// <summary>The cloud record (unless the world is local) and the mesh of an edited cell.</summary>
    private void StoreAndRefresh(Block block, Vector3i p)
    {
        if (!Chunk.LOCALMODE) FirebaseManager.instance?.SetBlock(block, block.chunk!.MGRScoords);
        _world!.StartCoroutine(_world.RefreshChunkMesh(p, true, false, true));
    }

    /// <summary>A player's edit: counted, and the first one reports the first-block achievement.</summary>
    private void CountEdit()
    {
        if (AuthManager.instance is not { } auth || !auth) return;
        auth.BlocksEdited += 1;
        if (auth.BlocksEdited != 1) return;
        string achievement = firstBlockAchievement;
        GameServicesPlatform.Instance.ReportProgress(achievement, AchievementComplete,
            reported => Debug.Log("first block achievement " + achievement + (reported ? " reported" : " not reported")));
    }

    private static void Reward(int type)
    {
        if (AuthManager.instance is not { } auth || !auth || auth.userInfo is not { } record) return;
        if (type == BlockTypes.TypeID["GoldRock"]) record.gold += GoldRockReward;
        else if (type == BlockTypes.TypeID["CopperRock"]) record.gold += CopperRockReward;
    }

    /// <summary>The dirt burst for terrain, the stone one for anything else, at the cell's centre.</summary>
    private void BurstFor(Block block, Vector3i cell)
    {
        var template = block.GetCategory() == Category.Terrain ? _dirtyDestroy : _stoneDestroy;
        if (template != null) Burst(template, (System.Numerics.Vector3)cell + new System.Numerics.Vector3(0.5f));
    }

    /// <summary>The placed object's copy in a cell goes from the screen and from its chunk.</summary>
    private void RemoveCopy(Block block, Vector3i position)
    {
        if (block.chunk is not Chunk chunk) return;
        var cell = _world!.WorldToChunkPosition(position);
        if (chunk.ChunkObject is ChunkObject shown && shown && shown.spawned?.TryGetValue(cell, out var copy) == true)
            Destroy(copy);
        chunk.SpawnObject(block, cell, true);
    }
}
