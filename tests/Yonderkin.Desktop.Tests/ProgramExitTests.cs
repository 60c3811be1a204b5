namespace Yonderkin.Desktop.Tests;

public sealed class ProgramExitTests
{
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--width", "wide" }, "option --width wants a whole number from 1 to 16384, not 'wide'")]
    [InlineData(new[] { "--scene", "Nowhere" }, "unknown screen 'Nowhere'; known screens: WindowTest, ChunkView")]
    public void A_wrong_command_line_prints_one_line_and_exits_with_code_2_before_any_window_opens(string[] args, string line)
    {
        var run = ExecutableRun.Run(args, needsDisplay: false, TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Equal(line, run.Error.Trim());
        Assert.Equal("", run.Output);
    }
}
