/*
 * Checks how sign text is wrapped, cleaned, shown on a board and stored in the sign's block. The
 * wrapping and cleaning tests call static functions directly, while the others build a sign with
 * MakeSign and read the board's text after SetText or a frame step. The last test goes the whole
 * way, from a block with stored text through the chunk's display object to a linked, positioned
 * sign copy.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

[Collection(ProcessStateCollection.Name)]
public sealed class SignBlockExtensionTests : IDisposable
{
    private const int Sign = 1003;
    private readonly MeshWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A row's closing blank counts towards the width: "abc defgh ijk " is exactly 14 characters
    /// and stays on one row, while adding "ijklm" to the ten of "abc defgh " would pass 14 and
    /// starts a new one. An overlong word is cut after 13 letters, one less than the width, and
    /// those cut rows have no blank.
    /// </summary>
    public static TheoryData<string, int, int, string> Wraps => new()
    {
        { "abc defgh ijk", 14, 5, "abc defgh ijk " },
        // Five words of 3, 5, 5, 3 and 5 letters: three rows, the last word shown.
        { "abc defgh ijklm nop qrstu", 14, 5, "abc defgh \r\nijklm nop \r\nqrstu " },
        // A word longer than a row is cut across rows.
        { "abcdefghijklmnopqrstu vw", 14, 5, "abcdefghijklm\r\nnopqrstu vw " },
        { "abcdefghijklmnopqrstuvwxyzabcdefghijklmnop", 14, 5, "abcdefghijklm\r\nnopqrstuvwxyz\r\nabcdefghijklm\r\nnop " },
        // Four rows at most with a limit of five: the fifth and sixth rows are not shown.
        { "aaaa bbbb cccc dddd eeee ffff gggg hhhh iiii jjjj kkkk llll", 14, 5, "aaaa bbbb \r\ncccc dddd \r\neeee ffff \r\ngggg hhhh \r\n" },
        { "", 14, 5, " " },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void The_word_wrap_keeps_every_word_in_rows_ending_in_a_blank(string text, int width, int rows, string wrapped)
    {
        Assert.Equal(wrapped, SignBlockExtension.Split(text, width, rows));
    }

    [Fact]
    public void The_word_wrap_makes_twenty_rows_at_most()
    {
        // With width 2, "a " fills a row, so thirty words need thirty rows. The limit passed in is
        // 100, which shows that the cap of twenty comes from Split itself.
        var text = string.Join(' ', Enumerable.Repeat("a", 30));
        var wrapped = SignBlockExtension.Split(text, 2, 100);
        Assert.Equal(string.Concat(Enumerable.Repeat("a \r\n", 20)), wrapped);
    }

    /// <summary>
    /// The board must be assigned to _text by hand, as the sign shows nothing without it.
    /// </summary>
    private SignBlockExtension MakeSign(out TextMesh board)
    {
        var go = new GameObject("Sign");
        var sign = go.AddComponent<SignBlockExtension>();
        board = new GameObject("Board").AddComponent<TextMesh>();
        board.transform.SetParent(go.transform, worldPositionStays: false);
        sign._text = board;
        return sign;
    }

    [Fact]
    public void Short_text_shows_on_one_row_long_text_wrapped_and_a_remote_update_keeps_it_in_the_block()
    {
        var sign = MakeSign(out var board);
        sign.LinkBlock(new Block(Sign, 1, 2, 3), new Vector3i(1, 2, 3));

        sign.SetText("HELLO FROM", false);
        Assert.Equal("HELLO FROM", board.text);
        // With the second argument false the text reaches the board but not the block. Null and
        // empty both count as nothing stored.
        Assert.Equal("", sign.baseBlock._ ?? "");

        sign.SetText("HELLO FROM THE PLOT OF YONDERKIN", true);
        // The board gets the wrapped rows, whereas the block keeps the text unwrapped, so it can
        // be wrapped afresh when it is shown again.
        Assert.Equal("HELLO FROM \r\nTHE PLOT OF \r\nYONDERKIN ", board.text);
        Assert.Equal("HELLO FROM THE PLOT OF YONDERKIN", sign.baseBlock._);
    }

    [Fact]
    public void Text_from_the_cloud_shows_no_control_characters_no_more_than_the_rows_hold_and_is_logged_short()
    {
        var sign = MakeSign(out var board);
        // A bell, a tab and an escape character test the filtering, and the 5000 letters test the
        // length limits.
        var text = "BELL\u0007\tTAB\u001b[2J" + new string('x', 5000);

        sign.SetText(text, false);

        // Row breaks are control characters themselves, so they are taken out before the check.
        Assert.DoesNotContain(board.text.Replace("\r\n", ""), char.IsControl);
        // The 2 allows for the carriage return and line feed that end a row.
        Assert.True(board.text.Length <= sign.max_rows * (sign.max_charsXrow + 2), board.text);
        var logged = Assert.Single(_w.Lines(LogType.Log), l => l.StartsWith("setting text: ", StringComparison.Ordinal));
        Assert.True(logged.Length <= "setting text: ".Length + SignBlockExtension.LoggedLength + 3, logged);
        Assert.DoesNotContain(logged, char.IsControl);
    }

    [Fact]
    public void A_change_of_the_design_text_is_shown_next_frame_and_a_sign_without_a_board_ignores_text()
    {
        var sign = MakeSign(out var board);
        // One frame passes with the starting text, so that the assignment after it is seen as a
        // change.
        _w.Host.Step();
        sign.theText = "OPEN";
        _w.Host.Step();
        Assert.Equal("OPEN", board.text);
        Assert.Contains("updating text: OPEN", _w.Lines(LogType.Log));

        sign._text = null;
        sign.SetText("IGNORED", true);
        // Without a board SetText stores nothing either, even though the second argument asks for
        // it.
        Assert.Null(sign.baseBlock._);
    }

    [Theory]
    [InlineData("john.doe@example.com", "john.doe@example.com")]
    [InlineData("a b\r\n<c>-d_e", "abc-d_e")]
    public void Cleaned_input_keeps_word_characters_dots_at_signs_and_dashes(string input, string cleaned)
    {
        Assert.Equal(cleaned, SignBlockExtension.CleanInput(input));
    }

    [Fact]
    public void A_sign_copy_stands_a_block_up_linked_to_its_block_and_shows_the_stored_text()
    {
        var shown = _w.MakeDisplayObject();
        // A block of type 1003 takes its template from slot 3. The slots before it are empty, so
        // choosing another would yield no sign.
        shown.objects = [null, null, null, new Template("Sign", () =>
        {
            var sign = MakeSign(out _);
            return sign.gameObject;
        })];
        var chunk = _w.Cells.World.Chunks[new Vector3i(0, 0, 0)];
        // The chunk has to know its display object before the spawn, since the new block carries
        // no chunk and the copy's block is expected to belong to this one.
        chunk.ChunkObject = shown;
        var cell = new Vector3i(4, 2, 6);

        shown.SpawnObject(new Block(Sign, 4, 2, 6) { _ = "HELLO FROM THE PLOT OF YONDERKIN" }, cell, false);

        var copy = shown.spawned![cell];
        // The copy stands at the middle of the cell in x and z and one above it in y: 4,2,6
        // becomes 4.5,3,6.5.
        Assert.Equal(new Vector3(4.5f, 3f, 6.5f), copy.transform.localPosition);
        var placed = copy.GetComponent<SignBlockExtension>()!;
        Assert.Equal(cell, placed.worldPosition);
        Assert.Same(chunk, placed.baseBlock.chunk);
        Assert.Equal("HELLO FROM \r\nTHE PLOT OF \r\nYONDERKIN ", placed._text!.text);
    }
}
