using System.Text;

namespace Yonderkin.Platform.Database;

/// <summary>
/// What a written value must keep to before it is queued: no leaf deeper than
/// <see cref="DatabasePath.MaxDepth"/> levels, valid UTF-16 text, no text over 10 MB and no write over
/// 16 MB. One player's write is read by everyone who loads its node, so these bound what a reader meets.
/// </summary>
internal static class WriteLimits
{
    public const int MaxTextBytes = 10 << 20;
    public const int MaxWriteBytes = 16 << 20;

    /// <summary>A path as a log line shows it: a refused path may be thousands of levels long, so only its start.</summary>
    public static string Shown(DatabasePath path) => path.Text.Length <= 200 ? path.ToString() : "/" + path.Text[..200] + "...";

    /// <summary>Why <paramref name="value"/> may not be written at <paramref name="path"/>, or null when it may.</summary>
    public static string? Problem(DatabasePath path, TreeNode? value)
    {
        if (path.Depth > DatabasePath.MaxDepth) return $"path deeper than {DatabasePath.MaxDepth} levels";
        if (value is null) return null;
        long size = 0;
        var pending = new Stack<(TreeNode node, int depth)>();
        pending.Push((value, path.Depth));
        while (pending.TryPop(out var item))
        {
            if (item.node.IsLeaf)
            {
                if (item.node.Leaf is string text)
                {
                    if (HasUnpairedSurrogate(text)) return "text holds an unpaired surrogate";
                    int bytes = Encoding.UTF8.GetByteCount(text);
                    if (bytes > MaxTextBytes) return "text longer than 10 MB";
                    size += bytes;
                }
                else
                {
                    size += 8;
                }
            }
            else
            {
                if (item.depth >= DatabasePath.MaxDepth) return $"path and value deeper than {DatabasePath.MaxDepth} levels";
                foreach (var (key, child) in item.node.Children!)
                {
                    size += Encoding.UTF8.GetByteCount(key);
                    pending.Push((child, item.depth + 1));
                }
            }
            if (size > MaxWriteBytes) return "write larger than 16 MB";
        }
        return null;
    }

    /// <summary>Whether the text holds a surrogate that is not half of a pair, which UTF-8 cannot hold.</summary>
    public static bool HasUnpairedSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return true;
        }
        return false;
    }
}
