/*
 * Keeps one scale per key time; each Apply asks the inherited Locate for two key indices and a
 * blend factor, then overwrites the node's localScale.
 */
using System.Numerics;

namespace Yonderkin.Platform.Engine;

/// <summary>A node's local scale, straight between keys: hints that shrink or pulse.</summary>
public sealed class ScaleTrack : ClipTrack
{
    private readonly Vector3[] _values;

    public ScaleTrack(string path, float[] times, Vector3[] values) : base(path, times)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != times.Length) throw new ArgumentException("one scale per key", nameof(values));
        if (Array.Exists(values, v => !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)))
            throw new ArgumentException("scales must be finite", nameof(values));
        // Copied, so a caller changing its own array later cannot bring in a non-finite scale.
        _values = values.ToArray();
    }

    public IReadOnlyList<Vector3> values => _values;

    public override void Apply(Transform node, float time)
    {
        var (from, to, t) = Locate(time);
        // Equal indices take that key's scale exactly, whatever t is.
        node.localScale = from == to ? _values[from] : Vector3.Lerp(_values[from], _values[to], t);
    }
}
