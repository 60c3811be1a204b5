/*
 * Checks the static ADD and CLEAR of SystemLogger and UserLogger through the text their panels
 * show. Panel puts a Text and a logger on one object and runs a frame; Rows runs another frame and
 * splits the text into lines, newest first. Calls from other threads travel through the Dispatcher
 * the constructor creates, so it must exist before a test starts its worker. The loggers and the
 * Dispatcher are static, hence the resets before and after each test.
 */
using Yonderkin.App.Services;
using Yonderkin.Game.Tests.App.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Services;

/// <summary>The two on-screen log panels.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class OnScreenLoggerTests : IDisposable
{
    private readonly PopupHost _h = new();

    public OnScreenLoggerTests()
    {
        SystemLogger.ResetForTests();
        UserLogger.ResetForTests();
        Dispatcher.ResetForTests();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
    }

    public void Dispose()
    {
        _h.Dispose();
        SystemLogger.ResetForTests();
        UserLogger.ResetForTests();
        Dispatcher.ResetForTests();
    }

    /// <summary>
    /// The logger shows its lines in the Text beside it, so that is added first, and one frame
    /// passes before lines come in.
    /// </summary>
    private Text Panel<T>() where T : BaseLogger, new()
    {
        var panel = new GameObject(typeof(T).Name);
        var text = panel.AddComponent<Text>();
        panel.AddComponent<T>();
        _h.Host.Step();
        return text;
    }

    private string[] Rows(Text text)
    {
        _h.Host.Step();
        Assert.EndsWith("\n", text.text);
        // Each row ends in a newline; without dropping the last one, Split would return an extra
        // empty row.
        return text.text[..^1].Split('\n');
    }

    [Fact]
    public void One_line_shows_alone()
    {
        var text = Panel<SystemLogger>();
        SystemLogger.ADD("peer joined");
        _h.Host.Step();
        Assert.Equal("peer joined\n", text.text);
    }

    [Fact]
    public void Twenty_lines_show_the_thirteen_newest_newest_first_and_only_those_are_kept()
    {
        var text = Panel<UserLogger>();
        for (int i = 1; i <= 20; i++) UserLogger.ADD("line " + i);
        Assert.Equal(Enumerable.Range(8, 13).Reverse().Select(i => "line " + i), Rows(text));
        Assert.Equal(13, UserLogger.instance!.logs.Count);
    }

    [Fact]
    public void Ten_thousand_lines_keep_thirteen()
    {
        var text = Panel<SystemLogger>();
        for (int i = 0; i < 10_000; i++) SystemLogger.ADD("line " + i);
        // No frame has run since the loop, so the list is trimmed as lines are added and not when
        // they are drawn.
        Assert.Equal(13, SystemLogger.instance!.logs.Count);
        Assert.Equal("line 9999", Rows(text)[0]);
    }

    [Fact]
    public void Lines_with_no_panel_or_a_destroyed_one_are_dropped()
    {
        SystemLogger.ADD("nobody shows this");
        SystemLogger.CLEAR();
        var text = Panel<SystemLogger>();
        // Lines added before the panel existed are not held back for it.
        Assert.Equal("", text.text);
        UserLogger.ADD("the user panel is not on screen");

        Object.DestroyImmediate(SystemLogger.instance!.gameObject);
        // There is nothing to assert after this: the test passes if neither the call nor the next
        // frame throws.
        SystemLogger.ADD("gone");
        _h.Host.Step();
    }

    [Fact]
    public void Clear_then_two_lines_shows_the_second_above_the_first()
    {
        var text = Panel<SystemLogger>();
        SystemLogger.ADD("old");
        SystemLogger.CLEAR();
        SystemLogger.ADD("first");
        SystemLogger.ADD("second");
        Assert.Equal(["second", "first"], Rows(text));
    }

    [Fact]
    public void Each_line_is_one_row_cut_to_160_characters()
    {
        var text = Panel<SystemLogger>();
        SystemLogger.ADD(new string('x', 5000));
        SystemLogger.ADD("two\nlines\r\tand a bell\a");
        var rows = Rows(text);
        Assert.Equal(2, rows.Length);
        // Newline, carriage return, tab and bell each become one space, which gives two spaces
        // after "lines" and one at the end.
        Assert.Equal("two lines  and a bell ", rows[0]);
        // That is 159 letters and the ellipsis.
        Assert.Equal(160, rows[1].Length);
        Assert.EndsWith("x…", rows[1]);
    }

    [Fact]
    public void A_cut_never_splits_a_character_in_two()
    {
        // Each emoji takes two UTF-16 units, so the line is 162 long. Keeping 159 units would end
        // on half of the first emoji; the cut steps back to 158 and adds the ellipsis.
        string line = new string('a', 158) + "😀😀";
        string row = BaseLogger.OneRow(line);
        Assert.Equal(new string('a', 158) + "…", row);
    }

    [Fact]
    public void Lines_from_other_threads_arrive_on_the_main_thread_in_call_order()
    {
        var text = Panel<SystemLogger>();
        SystemLogger.ADD("before");
        var worker = new Thread(() =>
        {
            SystemLogger.CLEAR();
            for (int i = 0; i < 5; i++) SystemLogger.ADD("worker " + i);
        });
        worker.Start();
        worker.Join();
        // The worker has finished, yet its CLEAR and lines are only queued: the list changes on
        // the main thread alone.
        Assert.Equal(["before"], SystemLogger.instance!.logs);
        // Drained late in the frame: the panel shows them from the next one.
        _h.Host.Step();
        Assert.Equal(Enumerable.Range(0, 5).Reverse().Select(i => "worker " + i), Rows(text));
    }
}
