/*
 * Checks the cropping screen and the pixel sampling under it. ImageCropper.Show opens the screen
 * with a picture, an output size and a callback; the tests then move and resize the selection or
 * press its buttons, and the callback adds the crop, or null, to _results. Selection values are in
 * picture pixels, while drags are given in view units. The last test calls ImageCrop directly.
 */
using System.Numerics;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Tests.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Platform.Tests.Imaging;

public sealed class ImageCropperTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly List<Texture2D?> _results = [];

    public void Dispose() => _ui.Dispose();

    /// <summary>A picture whose left half is red and right half blue.</summary>
    private static Texture2D Halves(int width, int height)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel32(x, y, x < width / 2 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255));
        return texture;
    }

    [Fact]
    public void The_selection_starts_as_the_largest_centred_square_and_Crop_gives_it_at_the_asked_size()
    {
        var cropper = ImageCropper.Show(Halves(400, 200), 64, _results.Add);
        // The shorter side, 200, sets the square, centred at (200, 100), so it spans x from 100 to
        // 300 and straddles the colour change at 200.
        Assert.Equal((new Vector2(200f, 100f), 200f), (cropper.SelectionCentre, cropper.SelectionSide));
        cropper.CropButton.Press();
        // The result is handed over by the press, but the cropper need only be gone after a frame
        // has run.
        _ui.Host.Step();

        var crop = _results.Single()!;
        Assert.Equal((64, 64), (crop.width, crop.height));
        // Each of the 64 result pixels covers 200 / 64 = 3.125 source pixels: column 5 samples
        // near x = 117, in the red, and column 60 near x = 289, in the blue.
        Assert.Equal(new Color32(255, 0, 0, 255), crop.GetPixel32(5, 32));
        Assert.Equal(new Color32(0, 0, 255, 255), crop.GetPixel32(60, 32));
        Assert.Null(Object.FindObjectOfType<ImageCropper>());
    }

    [Fact]
    public void Dragging_moves_the_selection_and_the_wheel_resizes_it_past_the_edges_where_the_crop_is_clear()
    {
        var cropper = ImageCropper.Show(Halves(400, 200), 32, _results.Add);
        // 400 px fill the 440-unit view: 1.1 units a pixel.
        cropper.MoveBy(new Vector2(-220f, 0f));
        // 220 units are 200 pixels, which takes the centre from 200 to 0. The next drag changes
        // nothing, since the centre stops at the picture's edge even though the square may reach
        // past it.
        Assert.Equal(new Vector2(0f, 100f), cropper.SelectionCentre);
        cropper.MoveBy(new Vector2(-500f, 0f));
        Assert.Equal(new Vector2(0f, 100f), cropper.SelectionCentre);
        cropper.ResizeBy(1f);
        // One wheel step multiplies the side by 0.9, so 200 becomes 180. The huge steps after it
        // run into the limits, 800 and 8 for this picture.
        Assert.Equal(180f, cropper.SelectionSide, 3);
        cropper.ResizeBy(-100f);
        Assert.Equal(800f, cropper.SelectionSide);
        cropper.ResizeBy(100f);
        Assert.Equal(8f, cropper.SelectionSide);
        // 25 times larger: a 200-pixel square on the left edge, half of it off the picture.
        cropper.ResizeBy((float)(Math.Log(25) / Math.Log(0.9)));
        cropper.CropButton.Press();

        var crop = _results.Single()!;
        // The square now spans x from -100 to 100, at 200 / 32 = 6.25 pixels a column. Column 2
        // falls near x = -84, off the picture and clear; column 20 falls near x = 28, in the red.
        Assert.Equal(0, crop.GetPixel32(2, 16).a);
        Assert.Equal(new Color32(255, 0, 0, 255), crop.GetPixel32(20, 16));
    }

    [Fact]
    public void Cancel_or_the_screen_closing_ends_with_nothing()
    {
        ImageCropper.Show(Halves(10, 10), 16, _results.Add).CancelButton.Press();
        var second = ImageCropper.Show(Halves(10, 10), 16, _results.Add);
        // Destroying the root stands for the screen being closed from outside. Each cropper must
        // report null exactly once, or the list would not hold just two entries.
        Object.Destroy(second.transform.root.gameObject);
        _ui.Host.Step();
        Assert.Equal([null, null], _results);
    }

    [Fact]
    public void A_large_photo_shrinks_to_the_average_of_the_pixels_each_result_pixel_covers()
    {
        var photo = new Texture2D(4000, 3000);
        // A one-pixel checkerboard averages to about 127. Each result pixel covers 3000 / 256, or
        // nearly 12, source pixels a side, so picking a single one would give 0 or 255 and miss
        // the range below.
        for (int y = 0; y < 3000; y++)
            for (int x = 0; x < 4000; x++)
                photo.SetPixel32(x, y, (x + y) % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 255));
        var (x0, y0, side) = ImageCrop.CentredSquare(4000, 3000);
        Assert.Equal((500f, 0f, 3000f), (x0, y0, side));
        var crop = ImageCrop.Square(photo, x0, y0, side, 256);
        var middle = crop.GetPixel32(128, 128);
        Assert.InRange(middle.r, 115, 140);
        Assert.Equal(255, middle.a);
    }
}
