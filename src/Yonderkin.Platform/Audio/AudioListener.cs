using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Audio;

/// <summary>The ears of the screen (usually on the camera): spatial sources are heard from here.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Enabled = new();
    private static float _volume = 1f;

    /// <summary>Master volume of every source, 0..1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>The listener of the current loop that was enabled first, if any.</summary>
    internal static AudioListener? Active
    {
        get
        {
            var loop = PlayerLoop.Current;
            lock (Enabled)
                foreach (var l in Enabled)
                    if (l.gameObject.Loop == loop && l.isActiveAndEnabled) return l;
            return null;
        }
    }

    protected override void OnEnable()
    {
        lock (Enabled) Enabled.Add(this);
    }

    protected override void OnDisable()
    {
        lock (Enabled) Enabled.Remove(this);
    }

    internal static void ResetForTests()
    {
        lock (Enabled) Enabled.Clear();
        _volume = 1f;
    }
}
