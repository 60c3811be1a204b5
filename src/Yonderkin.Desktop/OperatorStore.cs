using Yonderkin.Platform.Database;

namespace Yonderkin.Desktop;

/// <summary>The data folder's database as the operators' commands open it: past the players' access rules, no window.</summary>
internal static class OperatorStore
{
    /// <summary>Opens it, or writes why it cannot be opened to <paramref name="errors"/> and answers null.</summary>
    public static EmbeddedDatabase? Open(string dataFolder, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            return new EmbeddedDatabase(dataFolder, new EmbeddedDatabaseOptions { Rules = null });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot open the database in {dataFolder}: {e.Message}");
            return null;
        }
    }
}
