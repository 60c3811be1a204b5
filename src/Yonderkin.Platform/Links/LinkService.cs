using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Links;

/// <summary>
/// The links of the game on the desktop: its settings, the short-link service, and the link that
/// opened the game (--link), resolved once (a short link of the link host to its long link, a long
/// link of the link host to its "link" value, anything else to itself) and handed to the first
/// handler of <see cref="LinkReceived"/>, even one added long after the start, on its thread.
/// </summary>
public sealed class LinkService : IDisposable
{
    private static LinkService? _current;

    private readonly object _lock = new();
    private Action<Uri>? _handlers;
    private bool _delivered;

    public LinkService(LinkSettings settings, string folder)
    {
        Settings = settings;
        Shortener = new LinkShortener(folder, settings.LinkHost);
    }

    /// <summary>The service of this process, on the data folder and its settings.</summary>
    public static LinkService Current
    {
        get
        {
            var current = Volatile.Read(ref _current);
            if (current != null) return current;
            var made = new LinkService(LinkSettings.From(SettingsFile.Current), DataFolder.Path);
            if (Interlocked.CompareExchange(ref _current, made, null) != null) made.Dispose();
            return _current!;
        }
    }

    public static void Use(LinkService service) => Volatile.Write(ref _current, service);

    internal static void ResetForTests() => Interlocked.Exchange(ref _current, null)?.Dispose();

    public LinkSettings Settings { get; }

    public LinkShortener Shortener { get; }

    /// <summary>
    /// Raised with a link that opened the game. The opening link goes to the first handler added,
    /// at once when it is added (so on the adding thread, the main one for screen components).
    /// </summary>
    public event Action<Uri> LinkReceived
    {
        add
        {
            Uri? pending = null;
            lock (_lock)
            {
                _handlers += value;
                if (!_delivered && OpeningLink.Current is { } opening)
                {
                    _delivered = true;
                    pending = Resolve(opening);
                }
            }
            if (pending is not null) value(pending);
        }
        remove
        {
            lock (_lock) _handlers -= value;
        }
    }

    /// <summary>What a received link stands for: its long link when it is one of ours, else itself.</summary>
    public Uri Resolve(Uri link)
    {
        if (!string.Equals(link.Host, Settings.LinkHost, StringComparison.OrdinalIgnoreCase)) return link;
        if (Shortener.Resolve(link) is { } target) link = target;
        if (!string.Equals(link.Host, Settings.LinkHost, StringComparison.OrdinalIgnoreCase)) return link;
        var query = link.Query;
        const string name = "link=";
        int start = query.StartsWith("?" + name, StringComparison.Ordinal) ? 1 + name.Length : query.IndexOf("&" + name, StringComparison.Ordinal) is var at and >= 0 ? at + 1 + name.Length : -1;
        if (start < 0)
        {
            Debug.LogWarning("a link of the link host without a link inside: " + LogText.Cut(link.Host + link.AbsolutePath, 80));
            return link;
        }
        int end = query.IndexOf("&apn=", start, StringComparison.Ordinal);
        var inner = end < 0 ? query[start..] : query[start..end];
        return Uri.TryCreate(inner, UriKind.Absolute, out var uri) ? uri : link;
    }

    public void Dispose() => Shortener.Dispose();
}
