using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

/// <summary>
/// The child process of the crash test: writes numbered blocks for ever and prints "ack N" for each
/// acknowledged one, until the test kills it. Started through the runtime's startup hook below.
/// </summary>
internal static class CrashWriter
{
    public const string FolderVariable = "YONDERKIN_CRASH_WRITER_FOLDER";

    public static void Run(string folder)
    {
        Yonderkin.Platform.Engine.Debug.WriteToConsole = false;
        var output = Console.Out;
        var db = new EmbeddedDatabase(folder, new EmbeddedDatabaseOptions { Rules = null });
        var inFlight = new SemaphoreSlim(256);
        for (int i = 0; ; i++)
        {
            inFlight.Wait();
            int n = i;
            db.GetReference($"crash/0 {n / 1000} 0/{n}").SetRawJsonValue($"{{\"u\":\"w\",\"t\":{n % 139},\"i\":{n}}}", error =>
            {
                if (error is null) output.WriteLine($"ack {n}");
                inFlight.Release();
            });
        }
    }
}
