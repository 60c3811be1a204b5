/*
 * Checks the sound files the game ships and how SoundLibrary handles bad ones. The shipped clips
 * are read from the repository's assets folder and measured by their samples, while the failure
 * test uses a temporary folder of its own.
 */
using Yonderkin.App.Services;

namespace Yonderkin.Game.Tests.App.Services;

[Collection(ProcessStateCollection.Name)]
public sealed class SoundLibraryTests
{
    private static readonly SoundLibrary Shipped = new(Path.Combine(RepositoryRoot(), "assets", "sounds"));

    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, so the depth of the
    /// build output does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Yonderkin.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Yonderkin.sln above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> ClipNames => new(SoundLibrary.ClipNames);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_the_game_plays_is_shipped_as_a_short_mono_sound(string name)
    {
        var clip = Shipped.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.name);
        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 0.1f, 1.5f);
        var samples = new float[clip.samples];
        clip.GetData(samples, 0);
        // The peak must be loud enough to hear and stay within full scale.
        Assert.InRange(samples.Max(MathF.Abs), 0.3f, 1f);
    }

    [Theory]
    [InlineData(SoundLibrary.Walk)]
    [InlineData(SoundLibrary.Run)]
    public void Paces_loop_without_a_click_and_hold_two_steps(string name)
    {
        var clip = Shipped.Get(name)!;
        var samples = new float[clip.samples];
        clip.GetData(samples, 0);
        // A loop jumps from the last sample to the first; with both within 0.01 of zero the jump
        // is at most 0.02.
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
        int half = samples.Length / 2;
        // Looks at the first quarter of a half: with 8000 samples, 0 to 999 and 4000 to 4999.
        float Loudest(int from) => samples.Skip(from).Take(half / 4).Max(MathF.Abs);
        Assert.True(Loudest(0) > 0.2f && Loudest(half) > 0.2f, "a step at the start of each half");
    }

    [Fact]
    public void A_missing_or_unreadable_file_is_logged_once_and_gives_no_clip()
    {
        string folder = Directory.CreateTempSubdirectory("yk-sounds-").FullName;
        File.WriteAllText(Path.Combine(folder, "broken.wav"), "not a sound");
        var library = new SoundLibrary(folder);
        using var log = new LogCapture();
        Assert.Null(library.Get("absent"));
        // Asked for twice on purpose: the second miss must not log again.
        Assert.Null(library.Get("absent"));
        Assert.Null(library.Get("broken"));
        Assert.Single(log.Containing("'absent'"));
        Assert.Single(log.Containing("'broken'"));
    }
}
