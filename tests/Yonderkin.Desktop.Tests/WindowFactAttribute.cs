namespace Yonderkin.Desktop.Tests;

/// <summary>A test that needs a window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!ExecutableRun.HasDisplay && ExecutableRun.XvfbRun is null)
            Skip = "no display (DISPLAY is unset) and no xvfb-run to make one";
    }
}
