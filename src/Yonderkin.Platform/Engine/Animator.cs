namespace Yonderkin.Platform.Engine;

/// <summary>
/// Plays a model's clips on the nodes below its object. <see cref="SetTrigger"/> switches to the clip
/// of that name and plays it from its start, looping, once or as a one-shot as the clip says, calling
/// its events as it passes them; the clip is sampled
/// every frame after Update and the routines, before LateUpdate, so late code sees (and may override)
/// this frame's pose.
/// </summary>
public sealed class Animator : Behaviour
{
    private List<AnimationClip> _clips = new();
    private List<string> _unknownLogged = new();
    private Transform?[] _bound = [];
    private float _time;
    private AnimationClip? _resume;

    /// <summary>The clip now playing, or none before the first trigger.</summary>
    public AnimationClip? currentClip { get; private set; }

    /// <summary>Seconds played of the current clip since it started.</summary>
    public float clipTime => _time;

    /// <summary>How fast clips play; 1 is their own speed.</summary>
    public float speed { get; set; } = 1f;

    public IReadOnlyList<AnimationClip> clips => _clips;

    /// <summary>Adds a clip; one of the same name takes the old one's place.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.RemoveAll(c => c.name == clip.name);
        _clips.Add(clip);
    }

    public bool HasClip(string name) => Find(name) is not null;

    /// <summary>Plays the clip named <paramref name="name"/> from its start; an unknown name is logged once and changes nothing.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name) is not { } clip)
        {
            if (!_unknownLogged.Contains(name ?? ""))
            {
                _unknownLogged.Add(name ?? "");
                Debug.LogWarning($"animator of {this.name} has no clip \"{name}\"");
            }
            return;
        }
        if (clip.isOneShot && currentClip is { isOneShot: false } before) _resume = before;
        currentClip = clip;
        _time = 0f;
        _bound = [];
    }

    private AnimationClip? Find(string? name)
    {
        foreach (var clip in _clips)
            if (clip.name == name) return clip;
        return null;
    }

    /// <summary>Advances the current clip by this frame's time and poses its nodes.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (currentClip is not { } clip) return;
        float before = _time;
        _time += deltaTime * speed;
        if (clip.events.Count > 0) Fire(clip, before, _time);
        float at;
        if (!clip.isLooping) at = Math.Clamp(_time, 0f, clip.length);
        else
        {
            at = clip.length > 0f ? _time % clip.length : 0f;
            if (at < 0f) at += clip.length;
        }
        if (_bound.Length != clip.tracks.Count || Array.Exists(_bound, t => t is not null && t.IsDestroyed)) Bind(clip);
        for (int i = 0; i < _bound.Length; i++)
            if (_bound[i] is { } node) clip.tracks[i].Apply(node, at);
        if (clip.isOneShot && _time >= clip.length && ReferenceEquals(clip, currentClip))
        {
            currentClip = _resume;
            _resume = null;
            _time = 0f;
            _bound = [];
        }
    }

    // The events whose time the clip passed this frame, in order; a looping clip passes them again each round.
    private void Fire(AnimationClip clip, float from, float to)
    {
        foreach (var e in clip.events)
        {
            bool passed = clip.isLooping && clip.length > 0f
                ? Math.Floor((to - e.time) / clip.length) > Math.Floor((from - e.time) / clip.length) || (from == 0f && e.time == 0f)
                : (from < e.time || (from == 0f && e.time == 0f)) && to >= e.time;
            if (!passed) continue;
            gameObject.SendMessage(e.function, SendMessageOptions.DontRequireReceiver);
            if (!ReferenceEquals(clip, currentClip)) return;
        }
    }

    // Nodes are looked up once per clip start (and again when one went away): a missing node leaves its track idle.
    private void Bind(AnimationClip clip)
    {
        _bound = new Transform?[clip.tracks.Count];
        for (int i = 0; i < _bound.Length; i++)
        {
            var path = clip.tracks[i].path;
            _bound[i] = path.Length == 0 ? transform : transform.Find(path);
        }
    }
}
