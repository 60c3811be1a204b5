/*
 * Checks encoding textures to PNG and JPEG and decoding them again. Textures keep row 0 at the
 * bottom while picture files store the top row first, so both directions must flip the rows; a
 * two-coloured texture makes a missed flip visible. The second class feeds LoadImage bytes that
 * are no picture and expects the texture to stay as it was.
 */
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Imaging;

public sealed class ImageConversionTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    /// <summary>
    /// The alpha of 128 makes the PNG round trip prove that partial transparency survives too.
    /// </summary>
    private static readonly Color32 Blue = new(0, 0, 255, 128);

    /// <summary>3 x 2: bottom row red, top row blue.</summary>
    private static Texture2D TwoRows()
    {
        var texture = new Texture2D(3, 2);
        for (int x = 0; x < 3; x++)
        {
            texture.SetPixel32(x, 0, Red);
            texture.SetPixel32(x, 1, Blue);
        }
        return texture;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_the_bottom_row_at_the_bottom()
    {
        // A round trip alone would also pass if neither direction flipped the rows, which is why
        // the next test reads the file with another decoder.
        var png = TwoRows().EncodeToPNG();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var back = ImageConversion.Decode(png);
        Assert.NotNull(back);
        Assert.Equal(3, back.width);
        Assert.Equal(2, back.height);
        Assert.Equal(TwoRows().GetPixels32(), back.GetPixels32());
    }

    [Fact]
    public void The_first_row_of_a_file_is_the_top_row_of_the_texture()
    {
        // Decoded by the file's own rule: the picture's first stored row is its top.
        var png = TwoRows().EncodeToPNG();
        var decoded = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Data holds four bytes a pixel. Index 2 is the blue byte of the first stored pixel, and 3
        // * 4 * 1 = 12 is the red byte that opens the second row of this 3-pixel-wide picture.
        Assert.Equal(Blue.b, decoded.Data[2]);
        Assert.Equal(Red.r, decoded.Data[3 * 4 * 1]);
    }

    [Fact]
    public void Jpeg_round_trip_is_close_and_opaque()
    {
        var texture = new Texture2D(16, 16);
        texture.Fill(new Color32(200, 40, 40, 255));
        var jpg = texture.EncodeToJPG(90);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpg[..2]);
        var back = ImageConversion.Decode(jpg)!;
        var c = back.GetPixel32(8, 8);
        // JPEG is lossy, so each colour may drift by 10 from the 200 and 40 filled in. It stores
        // no alpha, hence the exact 255 below.
        Assert.InRange(c.r, 190, 210);
        Assert.InRange(c.g, 30, 50);
        Assert.Equal(255, c.a);
    }

    [Fact]
    public void Loading_replaces_size_and_pixels_and_moves_the_version()
    {
        var target = new Texture2D(1, 1);
        int before = target.version;
        Assert.True(target.LoadImage(TwoRows().EncodeToPNG()));
        Assert.Equal((3, 2), (target.width, target.height));
        // Only growth is required, not a step of one; code that compares versions can then notice
        // the new pixels.
        Assert.True(target.version > before);
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, so others in it cannot add log lines
/// while these count theirs.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ImageDecodeFailureTests
{
    /// <summary>
    /// The last entry has the complete eight-byte PNG signature and then breaks off, so a check of
    /// the signature alone would accept it.
    /// </summary>
    public static TheoryData<byte[]?> NotPictures => new()
    {
        null,
        Array.Empty<byte>(),
        "not a picture"u8.ToArray(),
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_no_picture_leave_the_texture_alone_and_log_one_line(byte[]? data)
    {
        using var log = new LogCapture();
        var texture = new Texture2D(2, 2);
        // A recognisable fill, so that a load which cleared or resized the texture before failing
        // would be caught.
        texture.Fill(new Color32(1, 2, 3, 4));
        Assert.False(texture.LoadImage(data, "profile picture"));
        Assert.Equal((2, 2), (texture.width, texture.height));
        Assert.Equal(new Color32(1, 2, 3, 4), texture.GetPixel32(1, 1));
        Assert.Single(log.Containing("cannot decode profile picture"));
    }
}
