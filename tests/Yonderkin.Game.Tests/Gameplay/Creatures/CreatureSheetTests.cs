/*
 * Reads the creature sheet twice over: once from the repository's own assets, and once from a
 * temporary folder that each case fills with a different kind of damage. The log capture is part
 * of the result, since a good sheet must log nothing and a bad one must log its fault along with
 * the folder.
 */
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

[Collection(ProcessStateCollection.Name)]
public sealed class CreatureSheetTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-sheet-").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_shipped_sheet_packs_a_32_px_bat_and_a_40_px_spectre()
    {
        var sheet = CreatureSheet.Read(Path.Combine(CreatureWorld.RepositoryRoot(), "assets", "sprites"));
        var bat = sheet.Get(CreatureSheet.Bat)!;
        var spectre = sheet.Get(CreatureSheet.Spectre)!;
        Assert.Equal((32f, 32f), (bat.rect.width, bat.rect.height));
        Assert.Equal((40f, 40f), (spectre.rect.width, spectre.rect.height));
        Assert.True(bat.packed && spectre.packed);
        // Two names that lead to one texture object show that both sprites are cut from a single
        // picture rather than loaded separately.
        Assert.Same(bat.texture, spectre.texture);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each row gives the picture to write, the rectangles to write (null leaves that file out) and
    /// a piece of the expected log line. In the last row both entries are well formed, but the
    /// spectre spans x 30 to 70 on a picture 64 wide.
    /// </summary>
    public static TheoryData<string, string?, string> Broken => new()
    {
        { "none", null, "creatures.png cannot be read" },
        { "not a picture", """{"sprites":[]}""", "creatures.png is not a picture" },
        { "picture", null, "creatures.json cannot be read" },
        { "picture", "{ not json", "creatures.json are broken" },
        { "picture", """{"sprites":[{"name":"bat"}]}""", "creatures.json are broken" },
        { "picture", """{"sprites":[{"name":"bat","x":0,"y":0,"width":32,"height":32},{"name":"spectre","x":30,"y":0,"width":40,"height":40}]}""",
            "creature sprite 'spectre' of" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_missing_or_broken_sheet_or_rectangle_is_reported_by_name_and_gives_no_sprite(string picture, string? rectangles, string reported)
    {
        // At 64 by 40 the picture is high enough for both creatures, so only the spectre's right
        // edge can fall outside it.
        if (picture == "picture") File.WriteAllBytes(Path.Combine(_folder, CreatureSheet.PictureFile), new Texture2D(64, 40).EncodeToPNG());
        if (picture == "not a picture") File.WriteAllText(Path.Combine(_folder, CreatureSheet.PictureFile), "no");
        if (rectangles is not null) File.WriteAllText(Path.Combine(_folder, CreatureSheet.RectanglesFile), rectangles);

        var sheet = CreatureSheet.Read(_folder);
        Assert.Null(sheet.Get(CreatureSheet.Spectre));
        Assert.Contains(_log.Lines, l => l.Contains(reported));
        Assert.Contains(_log.Lines, l => l.Contains(_folder));
    }
}
