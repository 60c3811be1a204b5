namespace Yonderkin.Tools;

/// <summary>Where the generators write: folders of the repository the tool is run in.</summary>
internal static class RepositoryFolders
{
    /// <summary>The nearest folder up from the working folder that holds Yonderkin.sln, else the working folder.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Yonderkin.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
