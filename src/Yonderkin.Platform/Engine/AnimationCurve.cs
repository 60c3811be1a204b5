namespace Yonderkin.Platform.Engine;

/// <summary>One key of a curve: a value at a time, with the slopes the curve leaves and enters it by.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A value over time through keys, with a cubic Hermite piece between neighbouring keys shaped by
/// their tangents (zero tangents make a flat, smooth step). Outside the keys it holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= _keys[0].time) return _keys[0].value;
        if (time >= _keys[^1].time) return _keys[^1].value;
        int i = 1;
        while (_keys[i].time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float s = (time - a.time) / span;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value
            + (s3 - 2f * s2 + s) * span * a.outTangent
            + (-2f * s3 + 3f * s2) * b.value
            + (s3 - s2) * span * b.inTangent;
    }
}
