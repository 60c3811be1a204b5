/// <summary>
/// The runtime calls this before Main when DOTNET_STARTUP_HOOKS names this assembly; the crash test
/// uses it to run this assembly as its child writer. The test runner never sets the variables.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        var folder = Environment.GetEnvironmentVariable(Yonderkin.Platform.Tests.Database.CrashWriter.FolderVariable);
        if (!string.IsNullOrEmpty(folder)) Yonderkin.Platform.Tests.Database.CrashWriter.Run(folder);
    }
}
