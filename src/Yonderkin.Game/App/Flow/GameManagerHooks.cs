using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Flow;

/// <summary>
/// The calls <see cref="GameManager"/> and <see cref="WantToShareWorld"/> make into the sharing
/// service, which comes later; it sets them when it starts. Until then a call is logged and sends nothing.
/// <list type="bullet">
/// <item><see cref="SendInvite"/>: ShareManager.SendInvite(world, msgbody, isPrivate).</item>
/// <item><see cref="RateMe"/>: ShareManager.RateMe(), the store review.</item>
/// </list>
/// </summary>
public static class GameManagerHooks
{
    public static Action<string, string, bool>? SendInvite;
    public static Action? RateMe;

    /// <summary>Invites to a plot; an empty plot or a missing sharing service is logged under <paramref name="who"/> and sends nothing.</summary>
    internal static void Invite(string who, string world, string msgBody, bool isPrivate)
    {
        if (string.IsNullOrEmpty(world))
        {
            Debug.Log(who + " no plot to share: no invitation sent");
            return;
        }
        if (SendInvite is not { } send)
        {
            Debug.Log(who + " no sharing service: no invitation sent");
            return;
        }
        send(world, msgBody, isPrivate);
    }

    internal static void ResetForTests()
    {
        SendInvite = null;
        RateMe = null;
    }
}
