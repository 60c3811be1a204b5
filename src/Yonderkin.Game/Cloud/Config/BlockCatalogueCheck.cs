using System.Text;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Cloud.Config;

/// <summary>
/// Whether a remote block catalogue may replace the registry's tables: it is taken whole or not at
/// all, so a world never meets a kind whose entry was bad.
/// </summary>
public static class BlockCatalogueCheck
{
    public const int MaxNameLength = 64;
    public const int MaxTile = 255;

    /// <summary>Kinds other parts of the game look up by name; every replacement must keep them.</summary>
    public static readonly IReadOnlyList<string> KeptNames =
        ["Air", "Height", "Unknown", "WorldBound", "OccludedFloor", "Dirt", "Grass", "GoldRock", "CopperRock", "SmallStoneBlocks", "Pig"];

    /// <summary>Every fault of the catalogue's non-debug entries, each with its entry index and name; empty when it may be used.</summary>
    public static List<string> Faults(IReadOnlyList<BlockInfo> entries)
    {
        var faults = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var ids = new HashSet<int>();
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry is null)
            {
                faults.Add($"entry {i}: empty");
                continue;
            }
            if (entry.isDebug) continue;
            var problem = NameProblem(entry.name)
                ?? (!names.Add(entry.name) ? "the name is given twice" : null)
                ?? (entry.id < 0 ? $"id {entry.id} is negative" : null)
                ?? (!ids.Add(entry.id) ? $"id {entry.id} is given twice" : null)
                ?? (entry.id < BlockTypes.FirstObjectId ? DescriptorProblem(entry.blockClass) : null);
            if (problem != null) faults.Add($"entry {i} ({Shown(entry.name)}): {problem}");
        }
        foreach (var kept in KeptNames)
            if (!names.Contains(kept)) faults.Add($"the kind \"{kept}\" is missing");
        return faults;
    }

    private static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "no name";
        if (name.Length > MaxNameLength) return $"the name is longer than {MaxNameLength} characters";
        return name.Any(char.IsControl) ? "the name holds a control character" : null;
    }

    /// <summary>Why the registry could not make a kind of the descriptor; counts of integers it does not make with keep its fallback.</summary>
    private static string? DescriptorProblem(string? descriptor)
    {
        if (string.IsNullOrEmpty(descriptor)) return "no block class";
        try
        {
            BlockKindFactory.Create(descriptor);
        }
        catch (BlockTypeException e)
        {
            return e.Message;
        }
        var parts = descriptor.Split(';');
        int tiles = parts.Length switch { 2 or 3 => 1, 6 => 4, _ => 0 };
        for (int i = 1; i <= tiles; i++)
        {
            int tile = int.Parse(parts[i], System.Globalization.CultureInfo.InvariantCulture);
            if (tile is < 0 or > MaxTile) return $"tile {tile} is outside 0-{MaxTile}";
        }
        return null;
    }

    /// <summary>A name as it may be logged: quoted, control characters shown as '?', cut to the longest name allowed.</summary>
    internal static string Shown(string? name)
    {
        if (name is null) return "none";
        var text = new StringBuilder("\"");
        foreach (char c in name.Length > MaxNameLength ? name[..MaxNameLength] : name)
            text.Append(char.IsControl(c) ? '?' : c);
        if (name.Length > MaxNameLength) text.Append('…');
        return text.Append('"').ToString();
    }
}
