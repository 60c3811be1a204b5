namespace Yonderkin.Platform.Physics;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>The pairs of colliders in touch after a step, turned into enter, stay and exit against the step before.</summary>
internal sealed class ContactSet
{
    private HashSet<(Collider, Collider)> _pairs = new();

    /// <summary>One key per pair whichever side asks.</summary>
    public static (Collider, Collider) Order(Collider a, Collider b) =>
        a.GetInstanceID() <= b.GetInstanceID() ? (a, b) : (b, a);

    public bool Contains((Collider, Collider) pair) => _pairs.Contains(pair);

    public List<((Collider, Collider) pair, TriggerPhase phase)> Update(IEnumerable<(Collider, Collider)> current)
    {
        var now = new HashSet<(Collider, Collider)>(current);
        var changes = new List<((Collider, Collider), TriggerPhase)>();
        foreach (var pair in now) changes.Add((pair, _pairs.Contains(pair) ? TriggerPhase.Stay : TriggerPhase.Enter));
        foreach (var pair in _pairs)
            if (!now.Contains(pair)) changes.Add((pair, TriggerPhase.Exit));
        _pairs = now;
        return changes;
    }

    /// <summary>Forgets every pair of <paramref name="collider"/> and answers them.</summary>
    public List<(Collider, Collider)> RemoveAll(Collider collider)
    {
        var gone = _pairs.Where(p => ReferenceEquals(p.Item1, collider) || ReferenceEquals(p.Item2, collider)).ToList();
        foreach (var pair in gone) _pairs.Remove(pair);
        return gone;
    }
}
