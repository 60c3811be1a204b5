using System.Security.Cryptography;
using System.Text.Json;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;

namespace Yonderkin.Platform.Links;

/// <summary>
/// The desktop's short-link service: "https://" + the link host + "/" + 8 random letters and digits,
/// kept with its long link in links.json in the data folder (written atomically; a damaged file is
/// set aside and the table starts empty). Answers come on a callback thread of its own.
/// </summary>
public sealed class LinkShortener : IDisposable
{
    public const string FileName = "links.json";
    public const int CodeLength = 8;
    public const int MaxLongLinkLength = OpeningLink.MaxLength;
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly string _file;
    private readonly string _linkHost;
    private readonly object _lock = new();
    private readonly Dictionary<string, string> _links;
    private readonly CallbackThread _thread = new("Link shortener");

    public LinkShortener(string folder, string linkHost)
    {
        _file = Path.Combine(folder, FileName);
        _linkHost = linkHost;
        _links = Load(_file);
    }

    /// <summary>Shortens an absolute http(s) link; the answer comes on the shortener's thread.</summary>
    public void Shorten(Uri longLink, Action<ShortLinkResult> completed)
    {
        ArgumentNullException.ThrowIfNull(longLink);
        ArgumentNullException.ThrowIfNull(completed);
        _thread.Post(() => completed(ShortenNow(longLink)));
    }

    private ShortLinkResult ShortenNow(Uri longLink)
    {
        if (!longLink.IsAbsoluteUri || longLink.Scheme is not ("http" or "https"))
            return ShortLinkResult.Failure("only an absolute http or https link can be shortened");
        var text = longLink.OriginalString;
        if (text.Length > MaxLongLinkLength) return ShortLinkResult.Failure($"the link is longer than {MaxLongLinkLength} characters");
        lock (_lock)
        {
            string code;
            do code = RandomNumberGenerator.GetString(Alphabet, CodeLength);
            while (_links.ContainsKey(code));
            _links[code] = text;
            try
            {
                AtomicFile.WriteAllBytes(_file, JsonSerializer.SerializeToUtf8Bytes(_links));
            }
            catch (IOException e)
            {
                _links.Remove(code);
                return ShortLinkResult.Failure("the link table cannot be written: " + e.Message);
            }
            return ShortLinkResult.Success(new Uri("https://" + _linkHost + "/" + code));
        }
    }

    /// <summary>The long link a short link of this service stands for; null for any other link or an unknown code.</summary>
    public Uri? Resolve(Uri link)
    {
        if (!link.IsAbsoluteUri || !string.Equals(link.Host, _linkHost, StringComparison.OrdinalIgnoreCase)) return null;
        var code = link.AbsolutePath.TrimStart('/');
        lock (_lock)
        {
            return _links.TryGetValue(code, out var target) && Uri.TryCreate(target, UriKind.Absolute, out var uri) ? uri : null;
        }
    }

    private static Dictionary<string, string> Load(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return [];
            if (info.Length <= MaxFileBytes)
            {
                var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(file));
                if (table is not null && table.All(entry => entry.Key.Length == CodeLength && entry.Value is not null)) return table;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName} cannot be read: {e.Message}");
        }
        try
        {
            Debug.LogWarning($"{FileName} is damaged; set aside as {AtomicFile.SetAside(file)}, the short links start anew");
        }
        catch (IOException e)
        {
            Debug.LogError($"{FileName} is damaged and cannot be set aside: {e.Message}");
        }
        return [];
    }

    public void Dispose() => _thread.Dispose();
}
