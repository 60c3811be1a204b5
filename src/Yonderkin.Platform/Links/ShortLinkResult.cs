namespace Yonderkin.Platform.Links;

/// <summary>The answer of the short-link service: the short link, or the error; warnings either way.</summary>
public sealed class ShortLinkResult
{
    private ShortLinkResult(Uri? shortLink, string error, IReadOnlyList<string> warnings)
    {
        ShortLink = shortLink;
        Error = error;
        Warnings = warnings;
    }

    public bool Succeeded => ShortLink is not null;

    public Uri? ShortLink { get; }

    public string Error { get; }

    public IReadOnlyList<string> Warnings { get; }

    internal static ShortLinkResult Success(Uri shortLink, IReadOnlyList<string>? warnings = null) => new(shortLink, "", warnings ?? []);

    internal static ShortLinkResult Failure(string error) => new(null, error, []);
}
