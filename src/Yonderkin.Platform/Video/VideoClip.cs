using System.Globalization;
using System.Text.Json;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Video;

/// <summary>
/// A short video: its frames laid out left to right, top to bottom on one picture sheet, played at a
/// frame rate, with an optional sound track. On disk NAME.json ({"frames", "columns", "frameRate"}),
/// NAME.png (the sheet) and NAME.wav (the track) side by side.
/// </summary>
public sealed class VideoClip
{
    private VideoClip(string name, Texture2D sheet, int frameCount, int columns, float frameRate, AudioClip? audio)
    {
        this.name = name;
        Sheet = sheet;
        this.frameCount = frameCount;
        Columns = columns;
        this.frameRate = frameRate;
        audioTrack = audio;
        FrameWidth = sheet.width / columns;
        FrameHeight = sheet.height / ((frameCount + columns - 1) / columns);
    }

    public string name { get; }
    public Texture2D Sheet { get; }
    public int frameCount { get; }
    public int Columns { get; }
    public float frameRate { get; }
    public AudioClip? audioTrack { get; }
    public int FrameWidth { get; }
    public int FrameHeight { get; }
    public double length => frameCount / (double)frameRate;

    /// <summary>The clip from its three files; a missing or damaged one is one line and no clip.</summary>
    public static VideoClip? Load(string folder, string name)
    {
        string Path(string extension) => System.IO.Path.Combine(folder, name + extension);
        try
        {
            using var description = JsonDocument.Parse(File.ReadAllText(Path(".json")));
            var root = description.RootElement;
            int frames = root.GetProperty("frames").GetInt32();
            int columns = root.GetProperty("columns").GetInt32();
            float rate = root.GetProperty("frameRate").GetSingle();
            if (frames < 1 || columns < 1 || !float.IsFinite(rate) || rate <= 0f)
                return Refuse(name, $"frames {frames}, columns {columns} and frame rate {rate.ToString(CultureInfo.InvariantCulture)} make no video");
            if (ImageConversion.Decode(File.ReadAllBytes(Path(".png")), name + " frames") is not { } sheet)
                return Refuse(name, "its frame sheet is no picture");
            int rows = (frames + columns - 1) / columns;
            if (sheet.width % columns != 0 || sheet.height % rows != 0 || sheet.width < columns || sheet.height < rows)
                return Refuse(name, $"its {sheet.width} x {sheet.height} sheet does not split into {columns} x {rows} frames");
            var audio = File.Exists(Path(".wav")) ? WavDecoder.Decode(File.ReadAllBytes(Path(".wav")), name) : null;
            if (File.Exists(Path(".wav")) && audio == null) return Refuse(name, "its sound track is no WAV sound");
            return new VideoClip(name, sheet, frames, columns, rate, audio);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return Refuse(name, e.Message);
        }
    }

    private static VideoClip? Refuse(string name, string why)
    {
        Debug.LogWarning($"video clip {name} cannot be played: {why}");
        return null;
    }

    /// <summary>Copies frame <paramref name="index"/> into <paramref name="target"/> (sized to a frame).</summary>
    public void CopyFrame(long index, Texture2D target)
    {
        int i = (int)(index % frameCount);
        int rows = (frameCount + Columns - 1) / Columns;
        int column = i % Columns, row = i / Columns;
        // Sheet rows count from the top; texture rows from the bottom.
        var pixels = Sheet.GetPixels32(column * FrameWidth, (rows - 1 - row) * FrameHeight, FrameWidth, FrameHeight);
        target.SetPixels32(pixels);
        target.Apply();
    }
}
