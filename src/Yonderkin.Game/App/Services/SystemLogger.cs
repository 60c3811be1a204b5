namespace Yonderkin.App.Services;

/// <summary>The panel of system and network lines; any code adds a line through <see cref="ADD"/>.</summary>
public class SystemLogger : BaseLogger
{
    /// <summary>The panel made last.</summary>
    public static SystemLogger? instance;

    protected override void Awake() => instance = this;

    public static void ADD(string line) => OnPanel(() => instance, p => p.Add(line));

    public static void CLEAR() => OnPanel(() => instance, p => p.Clear());

    internal static void ResetForTests() => instance = null;
}
