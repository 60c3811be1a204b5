using System.Numerics;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// A named animation: tracks that each drive one value of one node, found by its path of names
/// below the animator's object ("" is the animator's own object). Clips are immutable once made
/// and shared by every copy of a model. A looping clip starts over at its end; one played once holds
/// its last pose; a one-shot clip plays once and hands back to the clip that played before it. An
/// event calls the method of its name on the animator's object when the clip passes its time.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IEnumerable<ClipTrack> tracks, bool looping = true)
        : this(name, tracks, looping, oneShot: false, [])
    {
    }

    /// <summary>A clip played once that then resumes the one before it, with its events.</summary>
    public static AnimationClip OneShot(string name, IEnumerable<ClipTrack> tracks, params ClipEvent[] events) =>
        new(name, tracks, looping: false, oneShot: true, events);

    public AnimationClip(string name, IEnumerable<ClipTrack> tracks, bool looping, bool oneShot, IEnumerable<ClipEvent> events)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(tracks);
        this.name = name;
        var all = tracks.ToArray();
        this.tracks = all;
        length = all.Length == 0 ? 0f : all.Max(t => t.length);
        isLooping = looping && !oneShot;
        isOneShot = oneShot;
        this.events = events.OrderBy(e => e.time).ToArray();
        length = Math.Max(length, this.events.Count == 0 ? 0f : this.events[^1].time);
    }

    public bool isLooping { get; }

    public bool isOneShot { get; }

    public IReadOnlyList<ClipEvent> events { get; }

    public string name { get; }

    /// <summary>Seconds from the first key to the last key of the longest track.</summary>
    public float length { get; }

    public IReadOnlyList<ClipTrack> tracks { get; }

    public override string ToString() => name;
}

/// <summary>At <paramref name="time"/> seconds into its clip, the method <paramref name="function"/> of the animator's object is called.</summary>
public readonly record struct ClipEvent(float time, string function);

/// <summary>One animated value of one node: keys at times in seconds, sampled between them.</summary>
public abstract class ClipTrack
{
    protected ClipTrack(string path, float[] times)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(times);
        if (times.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(times));
        for (int i = 0; i < times.Length; i++)
            if (!float.IsFinite(times[i]) || times[i] < 0f || (i > 0 && times[i] < times[i - 1]))
                throw new ArgumentException("key times must be finite, non-negative and in order", nameof(times));
        this.path = path;
        this.times = times;
    }

    /// <summary>The node's path of names below the animator's object; "" for the object itself.</summary>
    public string path { get; }

    public IReadOnlyList<float> times { get; }

    public float length => times[^1];

    /// <summary>Puts the value at <paramref name="time"/> (clamped to the keys) on <paramref name="node"/>.</summary>
    public abstract void Apply(Transform node, float time);

    /// <summary>The key pair around <paramref name="time"/> and how far between them it lies (0..1).</summary>
    protected (int from, int to, float t) Locate(float time)
    {
        if (time <= times[0]) return (0, 0, 0f);
        if (time >= times[^1]) return (times.Count - 1, times.Count - 1, 0f);
        int to = 1;
        while (times[to] < time) to++;
        float span = times[to] - times[to - 1];
        return (to - 1, to, span <= 0f ? 1f : (time - times[to - 1]) / span);
    }
}

/// <summary>A node's local rotation, interpolated the short way between keys.</summary>
public sealed class RotationTrack : ClipTrack
{
    private readonly Quaternion[] _values;

    public RotationTrack(string path, float[] times, Quaternion[] values) : base(path, times)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != times.Length) throw new ArgumentException("one rotation per key", nameof(values));
        _values = Array.ConvertAll(values, Quaternion.Normalize);
    }

    public IReadOnlyList<Quaternion> values => _values;

    public override void Apply(Transform node, float time)
    {
        var (from, to, t) = Locate(time);
        node.localRotation = from == to ? _values[from] : Quaternion.Slerp(_values[from], _values[to], t);
    }
}
