using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Services;

/// <summary>
/// The game's sound clips by name, read from WAV files in a folder (the shipped assets/sounds beside
/// the program) the first time each is asked for. A missing or unreadable file is logged once and
/// answers no clip, so the sound it stands for is silence.
/// </summary>
public sealed class SoundLibrary(string folder)
{
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Jump = "jump";
    public const string CreateBlock = "create_block";
    public const string DestroyBlock = "destroy_block";
    public const string WaterSplash = "water_splash";
    public const string Suppa = "suppa";
    public const string CreatureSpawn = "spawn";
    public const string CreatureHit = "hit";
    public const string CreatureKill = "kill";
    public const string Coins = "coins";
    public const string Xp = "xp";

    /// <summary>The looping music of battles and adventures (not among the short clips below).</summary>
    public const string BattleTheme = "battle_theme";

    /// <summary>Every clip the game plays.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = [Walk, Run, Jump, CreateBlock, DestroyBlock, WaterSplash, Suppa, CreatureSpawn, CreatureHit, CreatureKill, Coins, Xp];

    /// <summary>The clips shipped beside the program.</summary>
    public static SoundLibrary Shipped { get; } = new(Path.Combine(AppContext.BaseDirectory, "assets", "sounds"));

    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public string Folder => folder;

    /// <summary>The clip <paramref name="name"/>.wav of the folder, or none.</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var known)) return known;
        var clip = Load(name);
        _clips[name] = clip;
        return clip;
    }

    private AudioClip? Load(string name)
    {
        string path = Path.Combine(folder, name + ".wav");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"sound '{name}' not loaded from {path}: {e.Message}");
            return null;
        }
        // The decoder logs its own line for a file that is not a sound.
        return WavDecoder.Decode(bytes, name);
    }
}
