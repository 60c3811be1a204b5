using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Gameplay.Player;

/// <summary>A new player's first gold: built by the game ahead of and below the player once the build tool is set up.</summary>
public static class FirstGold
{
    public const float Delay = 2f;

    /// <summary>A routine: waits for the tool, then <see cref="Delay"/> s; stones become the type to build.</summary>
    public static IEnumerator Spawn(CharacterSkills skills)
    {
        while (skills && !skills.isInited) yield return null;
        yield return new WaitForSeconds(Delay);
        if (!skills) yield break;
        var at = skills.LocalPosition;
        var position = new Vector3i(at.x, at.y - 2, at.z + 4);
        Debug.Log("Creating gold at " + position);
        int gold = BlockTypes.TypeID["GoldRock"];
        skills.CreateBlock(position, gold, true);
        // A cell outside the world or taken by an object keeps its block: only a placed gold is to be found.
        if (skills.GetBlock(position).t == gold) World.Findables[position] = gold;
        skills.SelectBlock(BlockTypes.TypeID["SmallStoneBlocks"]);
    }
}
