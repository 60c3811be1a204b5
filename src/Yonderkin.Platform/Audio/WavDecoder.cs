/*
 * Turns the bytes of a RIFF WAVE file into an AudioClip of float samples. Decode wraps Read and
 * turns its FormatException, which every refusal of a malformed or unsupported file throws, into a
 * warning and null. Read walks the chunks first, noting the format fields and the sample bytes,
 * and only then checks and converts them, so the format and data chunks may come in either order.
 */
using System.Buffers.Binary;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Audio;

/// <summary>Reads RIFF WAVE sound files (PCM 8, 16, 24 or 32 bit, or 32-bit float; mono or stereo) into clips.</summary>
public static class WavDecoder
{
    private const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    /// <summary>The clip, or null (with one log line) for bytes that are not such a file.</summary>
    public static AudioClip? Decode(byte[]? data, string name)
    {
        try
        {
            // Null data becomes an empty span, so it fails the header check like any other file
            // that is too short.
            return Read(data ?? [], name);
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"cannot read the sound '{name}': {e.Message}");
            return null;
        }
    }

    private static AudioClip Read(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException("not a RIFF WAVE file");
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveFormat = false, haveData = false;
        int at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            // The size is unsigned 32-bit, so it is held in a long and compared with the bytes
            // left before it is cast to int.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            int body = at + 8;
            if (size > file.Length - body)
            {
                // A data chunk cut short (a file still being written) keeps what is there.
                if (!id.SequenceEqual("data"u8)) throw new FormatException("a chunk runs past the end of the file");
                size = file.Length - body;
            }
            var chunk = file.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new FormatException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == Extensible)
                {
                    // The extensible form carries the real format code in the first two bytes of
                    // its sub-format field, at offset 24.
                    if (chunk.Length < 26) throw new FormatException("the extended format chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = chunk;
                haveData = true;
            }
            // Chunks are padded to even length and the pad byte is not counted in the size: a
            // 5-byte chunk advances 6.
            at = body + (int)size + (int)(size & 1);
        }
        if (!haveFormat) throw new FormatException("no format chunk");
        if (!haveData) throw new FormatException("no data chunk");
        // The channel and bit checks must precede the frame count, which divides by both.
        if (channels is < 1 or > 2) throw new FormatException($"{channels} channels (only mono and stereo are played)");
        if (rate <= 0) throw new FormatException("no sample rate");
        bool isFloat = format == IeeeFloat && bits == 32;
        if (!isFloat && !(format == Pcm && bits is 8 or 16 or 24 or 32))
            throw new FormatException($"sample format {format} with {bits} bits is not PCM 8/16/24/32 or 32-bit float");

        int bytesPerSample = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames.
        int frames = samples.Length / (bytesPerSample * channels);
        if (frames == 0) throw new FormatException("no samples");
        var values = new float[frames * channels];
        for (int i = 0; i < values.Length; i++)
        {
            var s = samples.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24 bits
            // the sbyte cast extends the sign of the top byte: FF FF FF gives -1, not 16777215.
            values[i] = isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            // Only float files can hold NaN or infinity; such a sample becomes silence.
            if (!float.IsFinite(values[i])) values[i] = 0f;
        }
        var clip = AudioClip.Create(name, frames, channels, rate);
        clip.SetData(values, 0);
        return clip;
    }
}
