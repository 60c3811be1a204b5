namespace Yonderkin.Platform.Http;

/// <summary>Limits of one GET.</summary>
public sealed class HttpGetOptions
{
    public static HttpGetOptions Default { get; } = new();

    /// <summary>The whole request, answer body included, must end within this time.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>A longer body fails the request rather than being cut.</summary>
    public long MaxBodyBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Folders whose files may be fetched by file address (the storage bucket); none by default.</summary>
    public IReadOnlyList<string> FileFolders { get; init; } = [];
}
