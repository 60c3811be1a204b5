/*
 * Checks sprites from loading to display: pictures read from the resource folder, sprites cut from
 * textures, and the renderer and UI image that show them. Resources.Folder is static, so every
 * test points it at a fresh temporary folder and Dispose resets it, with the process-state
 * collection keeping these tests from running beside others that share such state. The loading
 * tests write real PNG files through Picture; the rest build their textures in memory.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.Rendering;

[Collection(ProcessStateCollection.Name)]
public sealed class SpriteTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-resources-").FullName;
    private readonly HeadlessHost _host = new();

    public SpriteTests() => Resources.Folder = _folder;

    /// <summary>
    /// The static folder setting is reset before the directory is deleted, so Resources no longer
    /// points at it once it is gone.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Resources.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Writes a one-colour PNG where Resources will look for the path. The path has no extension
    /// and may hold slashes; missing subfolders are created first, as WriteAllBytes does not create
    /// them.
    /// </summary>
    private void Picture(string path, int width, int height, Color32 colour)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(colour);
        var file = Path.Combine(_folder, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, texture.EncodeToPNG());
    }

    [Fact]
    public void A_resource_picture_loads_by_its_path_as_a_sprite_or_a_texture_and_is_read_once()
    {
        Picture("Blocks/Icons/12", 64, 32, new Color32(10, 200, 30, 255));

        var sprite = Resources.Load<Sprite>("Blocks/Icons/12")!;
        // The name is the last part of the path, without folders or extension.
        Assert.Equal("12", sprite.name);
        Assert.Equal((64, 32), (sprite.texture.width, sprite.texture.height));
        Assert.Equal(new Color32(10, 200, 30, 255), sprite.texture.GetPixel32(3, 3));
        // Loading the same path as another type gives the very same texture object, which shows
        // that the file was not decoded again.
        Assert.Same(sprite.texture, Resources.Load<Texture2D>("Blocks/Icons/12"));
    }

    [Theory]
    [InlineData("Blocks/Icons/404")]
    [InlineData("../outside")]
    [InlineData("broken")]
    public void A_missing_picture_one_outside_the_folder_or_one_that_is_no_picture_loads_as_none(string path)
    {
        File.WriteAllText(Path.Combine(_folder, "broken.png"), "not a picture");
        // A valid picture is put one level above the resource folder, so "../outside" names a file
        // that exists. A null result then comes from the folder limit and not from a missing file.
        Picture("../outside", 4, 4, new Color32(0, 0, 0, 255));
        try
        {
            Assert.Null(Resources.Load<Sprite>(path));
        }
        finally
        {
            // This file lies outside _folder, so the recursive delete in Dispose would not remove
            // it.
            File.Delete(Path.Combine(_folder, "..", "outside.png"));
        }
    }

    [Fact]
    public void A_sprite_renderer_draws_its_sprite_on_an_upright_two_sided_cut_out_quad_as_wide_as_the_picture()
    {
        var sprite = Sprite.Create(new Texture2D(32, 64), "tall");
        var renderer = new GameObject("Billboard").AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;

        var mesh = renderer.GetComponent<MeshFilter>()!.sharedMesh!;
        // 32 by 64 pixels become 0.5 by 1 units, which keeps the 1:2 shape. The depth is zero
        // because the quad is flat and upright.
        Assert.Equal(new Bounds(default, new(0.5f, 1f, 0f)), mesh.bounds);
        var material = renderer.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Same(sprite.texture, material.mainTexture);
        // A cutoff of 0.5 makes the material cut out, and a cull value of 0 turns culling off, so
        // both sides are drawn.
        Assert.Equal((0.5f, 0f), (material.GetFloat("_Cutoff"), material.GetFloat("_Cull")));

        // Taking the sprite away must also take the mesh away, or the old picture would stay on
        // show.
        renderer.sprite = null;
        Assert.Null(renderer.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void An_image_shows_the_texture_of_its_sprite()
    {
        var image = UIBuild.Image("Icon", UIBuild.Canvas().transform, Color.white);
        var sprite = Sprite.Create(new Texture2D(2, 2), "icon");

        image.sprite = sprite;
        Assert.Same(sprite.texture, image.texture);
        image.sprite = null;
        Assert.Null(image.texture);
    }

    [Fact]
    public void A_sprite_of_a_sheet_keeps_its_rectangle_and_is_packed_and_one_outside_the_sheet_is_refused()
    {
        var sheet = new Texture2D(72, 40);
        var whole = Sprite.Create(sheet, "sheet");
        Assert.Equal(new Rect(0, 0, 72, 40), whole.rect);
        Assert.False(whole.packed);

        // 32 + 40 = 72, so the rectangle ends exactly on the sheet's right edge and is still
        // accepted. Below, 40 + 40 = 80 passes the edge and is refused, as is a width of 0.
        var spectre = Sprite.Create(sheet, new Rect(32, 0, 40, 40), "spectre", SpritePackingMode.Tight);
        Assert.True(spectre.packed);
        Assert.Equal(SpritePackingMode.Tight, spectre.packingMode);
        Assert.Equal(new Rect(32, 0, 40, 40), spectre.rect);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(sheet, new Rect(40, 0, 40, 40), "past the edge"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(sheet, new Rect(0, 0, 0, 40), "empty"));
    }
}
