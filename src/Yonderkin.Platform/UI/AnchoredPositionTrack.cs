using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>A UI node's anchored position, straight between keys: panels that slide in and out.</summary>
public sealed class AnchoredPositionTrack : ClipTrack
{
    private readonly Vector2[] _values;

    public AnchoredPositionTrack(string path, float[] times, Vector2[] values) : base(path, times)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != times.Length) throw new ArgumentException("one position per key", nameof(values));
        if (Array.Exists(values, v => !float.IsFinite(v.X) || !float.IsFinite(v.Y)))
            throw new ArgumentException("positions must be finite", nameof(values));
        _values = values.ToArray();
    }

    public IReadOnlyList<Vector2> values => _values;

    /// <summary>A node without a rectangle is left alone.</summary>
    public override void Apply(Transform node, float time)
    {
        if (node.gameObject.GetComponent<RectTransform>() is not { } rect) return;
        var (from, to, t) = Locate(time);
        rect.anchoredPosition = from == to ? _values[from] : Vector2.Lerp(_values[from], _values[to], t);
    }
}
