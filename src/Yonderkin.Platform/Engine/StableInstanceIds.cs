namespace Yonderkin.Platform.Engine;

/// <summary>
/// Identifiers that stay the same from run to run for the objects a screen's builder makes, so that
/// data keyed by an object's identifier (the translation table) finds the object again in the next
/// run. Each such object gets a negative number hashed from the screen's name and its path: the
/// names and sibling indices from its root down (a root counts among the roots the builder made, in
/// the order made). Objects made later, by behaviours or templates at play time, keep the positive
/// numbers of their run.
/// </summary>
internal static class StableInstanceIds
{
    /// <summary>Renumbers the objects made after <paramref name="madeBefore"/> under the roots the builder made.</summary>
    public static void Assign(string screen, List<GameObject> roots, int madeBefore)
    {
        int ordinal = 0;
        foreach (var root in roots.Where(r => !r.IsDestroyed && r.GetInstanceID() > madeBefore).OrderBy(r => r.GetInstanceID()))
            Walk(root.transform, $"{screen}/{root.name}#{ordinal++}", madeBefore);
    }

    private static void Walk(Transform node, string path, int madeBefore)
    {
        var go = node.gameObject;
        if (go.GetInstanceID() > madeBefore) go.SetInstanceId(Of(path));
        int index = 0;
        foreach (var child in node)
        {
            if (!child.IsDestroyed) Walk(child, $"{path}/{child.gameObject.name}#{index}", madeBefore);
            index++;
        }
    }

    /// <summary>FNV-1a of the path's characters, folded into -2^31 .. -1.</summary>
    internal static int Of(string path)
    {
        uint hash = 2166136261;
        foreach (char c in path)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return -(int)(hash & 0x7FFFFFFF) - 1;
    }
}
