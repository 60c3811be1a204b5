namespace Yonderkin.App.Services;

/// <summary>The panel of the AR session's participants; any code adds a line through <see cref="ADD"/>.</summary>
public class UserLogger : BaseLogger
{
    /// <summary>The panel made last.</summary>
    public static UserLogger? instance;

    protected override void Awake() => instance = this;

    public static void ADD(string line) => OnPanel(() => instance, p => p.Add(line));

    public static void CLEAR() => OnPanel(() => instance, p => p.Clear());

    internal static void ResetForTests() => instance = null;
}
