/*
 * Checks video clips kept as a sheet image plus a JSON description, from loading to playback on a
 * mesh renderer. WriteClip puts both files into a temporary folder made for each test instance,
 * and VideoClip.Load reads them back by name. The playback test steps a headless host and samples
 * the renderer's texture, while the other feeds broken descriptions and reads the captured log.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Tests.Serialization;
using Yonderkin.Platform.Video;

namespace Yonderkin.Platform.Tests.Video;

[Collection(ProcessStateCollection.Name)]
public sealed class VideoPlayerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-video-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly Color32[] Colours = [new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255)];

    /// <summary>Three 2 x 2 frames of red, green and blue on a sheet of two columns, at 10 frames a second.</summary>
    private void WriteClip(string name, string json = "{\"frames\": 3, \"columns\": 2, \"frameRate\": 10}")
    {
        // Three frames in two columns need two rows, so the sheet is 4 x 4 pixels. The fourth cell
        // stays black and would show up in the samples if it were played.
        var sheet = new Texture2D(4, 4);
        sheet.Fill(new Color32(0, 0, 0, 255));
        // Sheet rows count from the top: frame 0 and 1 on the upper row, frame 2 below on the left.
        sheet.SetPixels32(0, 2, 2, 2, Enumerable.Repeat(Colours[0], 4).ToArray());
        sheet.SetPixels32(2, 2, 2, 2, Enumerable.Repeat(Colours[1], 4).ToArray());
        sheet.SetPixels32(0, 0, 2, 2, Enumerable.Repeat(Colours[2], 4).ToArray());
        File.WriteAllBytes(Path.Combine(_folder, name + ".png"), sheet.EncodeToPNG());
        File.WriteAllText(Path.Combine(_folder, name + ".json"), json);
    }

    [Fact]
    public void A_clip_plays_its_frames_in_turn_on_the_renderer_and_loops()
    {
        WriteClip("rgb");
        // A step is 0.05 s, so the two steps per sample make 0.1 s, one frame at 10 frames a
        // second.
        using var host = new HeadlessHost(0.05f);
        var go = new GameObject("screen");
        var screen = go.AddComponent<MeshRenderer>();
        screen.sharedMaterial = new Material(Shader.DefaultName);
        var player = go.AddComponent<VideoPlayer>();
        player.targetMaterialRenderer = screen;
        player.clip = VideoClip.Load(_folder, "rgb");
        Assert.False(player.canSetDirectAudioVolume);
        player.Play();
        var seen = new List<Color32>();
        for (int i = 0; i < 8; i++)
        {
            // Sampling before stepping makes the first entry frame 0, already on the material
            // right after Play.
            seen.Add(screen.sharedMaterial.mainTexture!.GetPixel32(1, 1));
            host.Step();
            host.Step();
        }
        Assert.Equal([Colours[0], Colours[1], Colours[2], Colours[0], Colours[1], Colours[2], Colours[0], Colours[1]], seen);
        Assert.True(player.isPlaying);
    }

    /// <summary>
    /// The second case fails because a sheet 4 pixels wide cannot be cut into 3 columns; the last
    /// one names no frame count.
    /// </summary>
    [Theory]
    [InlineData("{\"frames\": 0, \"columns\": 1, \"frameRate\": 10}", "make no video")]
    [InlineData("{\"frames\": 3, \"columns\": 3, \"frameRate\": 10}", "does not split")]
    [InlineData("not json", "cannot be played")]
    [InlineData("{\"columns\": 1}", "cannot be played")]
    public void A_damaged_clip_is_one_line_and_no_clip(string json, string why)
    {
        WriteClip("bad", json);
        using var log = new LogCapture();
        Assert.Null(VideoClip.Load(_folder, "bad"));
        Assert.Null(VideoClip.Load(_folder, "missing"));
        var lines = log.Lines.Select(l => l.line).Where(l => l.StartsWith("video clip ", StringComparison.Ordinal)).ToList();
        // One line for each failed load, in call order, so the first belongs to the damaged clip.
        Assert.Equal(2, lines.Count);
        Assert.Contains(why, lines[0]);
    }
}
