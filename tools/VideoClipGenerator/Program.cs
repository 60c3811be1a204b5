using System.Globalization;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Tools;

// Draws the portal's three video clips into assets/video (or the folder given): a frame sheet, its
// description and a sound track each. The same recipe gives the same files on every run.
string folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryFolders.Root(), "assets", "video");
Directory.CreateDirectory(folder);
var recipes = new (string name, Color from, Color to, float tone)[]
{
    ("portal0", new Color(0.55f, 0.2f, 0.9f), new Color(0.95f, 0.5f, 1f), 220f),
    ("portal1", new Color(0.2f, 0.3f, 0.95f), new Color(0.6f, 0.9f, 1f), 330f),
    ("portal2", new Color(0.9f, 0.3f, 0.5f), new Color(1f, 0.85f, 0.4f), 440f),
};
const int Frames = 16, Columns = 4, Size = 64, FrameRate = 8, SampleRate = 22050;
foreach (var (name, from, to, tone) in recipes)
{
    int rows = (Frames + Columns - 1) / Columns;
    var sheet = new Texture2D(Size * Columns, Size * rows);
    for (int f = 0; f < Frames; f++)
    {
        int left = f % Columns * Size, top = (rows - 1 - f / Columns) * Size;
        float phase = f / (float)Frames;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Rings that widen frame by frame.
            float dx = x - Size / 2f, dy = y - Size / 2f;
            float ring = 0.5f + 0.5f * MathF.Sin(MathF.Sqrt(dx * dx + dy * dy) * 0.35f - phase * MathF.Tau);
            var c = from + (to + from * -1f) * ring;
            sheet.SetPixel(left + x, top + y, new Color(c.r, c.g, c.b, 1f));
        }
    }
    File.WriteAllBytes(Path.Combine(folder, name + ".png"), sheet.EncodeToPNG());
    File.WriteAllText(Path.Combine(folder, name + ".json"),
        string.Create(CultureInfo.InvariantCulture, $"{{\"frames\": {Frames}, \"columns\": {Columns}, \"frameRate\": {FrameRate}}}\n"));
    WriteTone(Path.Combine(folder, name + ".wav"), tone, Frames / (float)FrameRate, SampleRate);
    Console.WriteLine($"wrote {name} ({Frames} frames, {tone} Hz)");
}
return 0;

// A soft tone, 16-bit mono, fading in and out so the loop does not click.
static void WriteTone(string path, float hertz, float seconds, int rate)
{
    int samples = (int)(seconds * rate);
    using var writer = new BinaryWriter(File.Create(path));
    writer.Write("RIFF"u8);
    writer.Write(36 + samples * 2);
    writer.Write("WAVEfmt "u8);
    writer.Write(16);
    writer.Write((short)1);
    writer.Write((short)1);
    writer.Write(rate);
    writer.Write(rate * 2);
    writer.Write((short)2);
    writer.Write((short)16);
    writer.Write("data"u8);
    writer.Write(samples * 2);
    for (int i = 0; i < samples; i++)
    {
        float t = i / (float)rate;
        float envelope = MathF.Min(1f, MathF.Min(t, seconds - t) * 8f);
        writer.Write((short)(MathF.Sin(MathF.Tau * hertz * t) * envelope * 0.25f * short.MaxValue));
    }
}
