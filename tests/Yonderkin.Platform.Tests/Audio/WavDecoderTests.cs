/*
 * Builds small WAVE files in memory and checks what WavDecoder makes of them. Wav writes the bytes
 * for both test classes: the first compares decoded samples and clip properties, the second
 * expects null and one log line with the reason.
 */
using System.Buffers.Binary;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Audio;

public sealed class WavDecoderTests
{
    /// <summary>A RIFF WAVE file around the given sample bytes, with a stray chunk of odd size before the data.</summary>
    internal static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, filled in at the end once the total length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        // Bytes per second: 44100 Hz, 2 channels and 16 bits give 176400. The next field is bytes
        // per frame, here 4.
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        w.Write("LIST"u8);
        // The chunk declares 3 bytes but 4 are written, since RIFF pads chunks to an even length.
        // A reader that skips just 3 would look for "data" one byte too early.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("data"u8);
        w.Write(samples.Length);
        w.Write(samples);
        var bytes = stream.ToArray();
        // The RIFF size excludes the 8 bytes of the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static float[] Samples(AudioClip clip)
    {
        // samples counts frames per channel, so the interleaved buffer needs that times the
        // channels.
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return data;
    }

    /// <summary>
    /// 8-bit samples are unsigned with 128 as silence; wider integers are signed and little-endian.
    /// For example 0x400000 in 24 bits is 4194304 / 8388608 = 0.5. Format 3 holds floats, which
    /// pass unchanged.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float[]> Formats => new()
    {
        { 1, 8, [0, 128, 255], [-1f, 0f, 127f / 128f] },
        { 1, 16, [0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F], [-1f, 0f, 32767f / 32768f] },
        { 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40], [-1f, 0.5f] },
        { 1, 32, [0x00, 0x00, 0x00, 0xC0], [-0.5f] },
        { 3, 32, BitConverter.GetBytes(0.25f), [0.25f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_sample_format_reads_to_floats_from_minus_one_to_one(ushort format, ushort bits, byte[] samples, float[] expected)
    {
        var clip = WavDecoder.Decode(Wav(format, 1, 8000, bits, samples), "step")!;
        Assert.Equal((1, 8000, expected.Length), (clip.channels, clip.frequency, clip.samples));
        Assert.Equal(expected, Samples(clip));
    }

    [Fact]
    public void Stereo_frames_interleave_and_set_the_length()
    {
        // 44100 frames of 2 channels at 2 bytes each, which is one second of sound.
        var samples = new byte[44100 * 2 * 2];
        var clip = WavDecoder.Decode(Wav(1, 2, 44100, 16, samples), "jump")!;
        Assert.Equal(2, clip.channels);
        Assert.Equal(44100, clip.samples);
        Assert.Equal(1f, clip.length, 5);
        Assert.Equal("jump", clip.name);
    }
}

[Collection(ProcessStateCollection.Name)]
public sealed class WavDecoderFailureTests
{
    /// <summary>
    /// Each entry breaks one thing, so the reason is unambiguous. In the last, the LIST body starts
    /// at byte 44 and declares 3 bytes, but the cut at 46 leaves 2.
    /// </summary>
    public static TheoryData<byte[]?, string> Broken => new()
    {
        { null, "not a RIFF WAVE file" },
        { "RIFF....AVI "u8.ToArray(), "not a RIFF WAVE file" },
        { WavDecoderTests.Wav(1, 6, 8000, 16, new byte[24]), "6 channels" },
        { WavDecoderTests.Wav(1, 1, 8000, 12, new byte[24]), "12 bits" },
        { WavDecoderTests.Wav(2, 1, 8000, 4, new byte[24]), "sample format 2" },
        { WavDecoderTests.Wav(1, 1, 8000, 16, []), "no samples" },
        { WavDecoderTests.Wav(1, 1, 8000, 16, new byte[4])[..46], "a chunk runs past the end" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_no_playable_wave_gives_no_clip_and_one_line_saying_why(byte[]? data, string reason)
    {
        using var log = new LogCapture();
        Assert.Null(WavDecoder.Decode(data, "broken"));
        // Single makes a second report for the same file fail the test too.
        var line = Assert.Single(log.Containing("cannot read the sound 'broken'"));
        Assert.Contains(reason, line);
    }
}
