using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Links;

/// <summary>
/// The link that opened the game (on the desktop, --link), kept for whoever handles invitations. It
/// comes from outside, so only an http or https address of bounded length is kept.
/// </summary>
public static class OpeningLink
{
    public const int MaxLength = 2000;

    private static Uri? _current;

    /// <summary>The kept link; null when the game was not opened by one or it was refused.</summary>
    public static Uri? Current => Volatile.Read(ref _current);

    /// <summary>Keeps the link when it is usable; otherwise logs why and drops it. The start goes on either way.</summary>
    public static bool Accept(string? text)
    {
        Volatile.Write(ref _current, null);
        if (text is null) return false;
        if (text.Length > MaxLength)
        {
            Debug.LogWarning($"opening link dropped: {text.Length} characters, more than {MaxLength}");
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var link) || link.Scheme is not ("http" or "https") || link.Host.Length == 0)
        {
            Debug.LogWarning("opening link dropped: not an http or https address: " + LogText.Cut(text, 80, quoted: true));
            return false;
        }
        Volatile.Write(ref _current, link);
        // Only its host: the rest may name a player's world.
        Debug.Log("opening link kept, from " + link.Host);
        return true;
    }

    internal static void ResetForTests() => Volatile.Write(ref _current, null);
}
