namespace Yonderkin.Desktop.Tests;

/// <summary>A test that needs a window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = NoWindowReason;

    internal static string? NoWindowReason =>
        !ExecutableRun.HasDisplay && ExecutableRun.XvfbRun is null ? "no display (DISPLAY is unset) and no xvfb-run to make one" : null;
}

/// <summary>A table of window tests, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.NoWindowReason;
}
