using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Database;

namespace Yonderkin.App.Social;

/// <summary>
/// What a link that opened the game asks for, read only from an absolute http(s) link of the web
/// host without user info, its query taken as exact parameters (split at "&", name and value at the
/// first "=", each percent-decoded once, no name twice): the current form names an invitation
/// record ("invite"), the older form a plot, its inviter and the world kind ("plot", "uid", "pmode").
/// </summary>
public sealed record InviteLink(string? InviteKey, string Plot, string Inviter, bool IsPrivate)
{
    public const int MaxInviteKeyLength = 64;
    public const int MaxUserIdLength = 128;

    public bool IsCurrentForm => InviteKey is not null;

    /// <summary>The invitation the link holds, or null with the reason it holds none.</summary>
    public static InviteLink? Read(Uri link, string webHost, out string reason)
    {
        if (!link.IsAbsoluteUri || link.Scheme is not ("http" or "https"))
        {
            reason = "not an absolute http or https link";
            return null;
        }
        if (!string.Equals(link.Host, webHost, StringComparison.OrdinalIgnoreCase))
        {
            reason = "not a link of " + webHost;
            return null;
        }
        if (link.UserInfo.Length > 0)
        {
            reason = "the link carries user info";
            return null;
        }
        if (Parameters(link.Query, out reason) is not { } parameters) return null;
        if (parameters.TryGetValue("invite", out var key))
        {
            if (!IsKey(key, MaxInviteKeyLength))
            {
                reason = "the invitation key is no database key of at most 64 characters";
                return null;
            }
            return new InviteLink(key, "", "", false);
        }
        if (!parameters.TryGetValue("plot", out var plot))
        {
            reason = "the link names no invitation and no plot";
            return null;
        }
        var inviter = parameters.GetValueOrDefault("uid", "");
        bool isPrivate = parameters.GetValueOrDefault("pmode") == "True";
        return Checked(plot, inviter, isPrivate, out reason) ? new InviteLink(null, plot, inviter, isPrivate) : null;
    }

    /// <summary>
    /// The checks a plot and inviter pass, from a link or a read record: the plot empty or a plot
    /// reference, the inviter empty or a database key of at most 128 characters, and present for a private world.
    /// </summary>
    public static bool Checked(string plot, string inviter, bool isPrivate, out string reason)
    {
        reason = "";
        if (plot.Length > 0 && !PlotReference.IsValid(plot)) reason = "the plot is no plot reference";
        else if (inviter.Length > 0 && !IsKey(inviter, MaxUserIdLength)) reason = "the inviter is no database key of at most 128 characters";
        else if (isPrivate && inviter.Length == 0) reason = "a private world needs its inviter";
        return reason.Length == 0;
    }

    private static bool IsKey(string text, int maxLength) =>
        text.Length > 0 && text.Length <= maxLength && DatabasePath.KeyProblem(text) is null;

    /// <summary>The query's parameters; null, with the reason, when one is repeated.</summary>
    private static Dictionary<string, string>? Parameters(string query, out string reason)
    {
        reason = "";
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = query.StartsWith('?') ? query[1..] : query;
        if (text.Length == 0) return parameters;
        foreach (var part in text.Split('&'))
        {
            int equals = part.IndexOf('=');
            var name = Uri.UnescapeDataString(equals < 0 ? part : part[..equals]);
            var value = Uri.UnescapeDataString(equals < 0 ? "" : part[(equals + 1)..]);
            if (name.Length == 0) continue;
            if (!parameters.TryAdd(name, value))
            {
                reason = $"the parameter \"{name}\" comes twice";
                return null;
            }
        }
        return parameters;
    }
}
