/*
 * Keeps the coordinates of the plot to share and passes them to ShareManager when an invitation is
 * asked for. Start seeds them with the spawn plot, and a known location or the later location
 * event replaces that. OnDestroy ends the event subscription that Start made.
 */
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Social;

/// <summary>The world screen's share button: invites friends to the plot the player stands on (the private world's own plot there).</summary>
public class ShareButtonBehaviour : Behaviour
{
    public string MsgBody = "Come and build with me in Yonderkin! ";

    public string m_MGRSCOORDS = "";

    private LocationManager? _location;

    protected override void Start()
    {
        m_MGRSCOORDS = GameMode.MGRS_SPAWN;
        Debug.Log("ShareButtonBehaviour:Start");
        _location = LocationManager.instance;
        if (_location is null) return;
        _location.onStartLocationRetrieved += initialLocationRetrieved;
        // The start location may have been retrieved before the subscription above, so a location
        // that is already known is taken here.
        if (_location.currentLocation is { } here) m_MGRSCOORDS = here.MGRSCOORDS10M;
    }

    private void initialLocationRetrieved(ExtendedLocation location)
    {
        m_MGRSCOORDS = location.MGRSCOORDS10M;
        Debug.Log("ShareButtonBehaviour:initialLocationRetrieved " + m_MGRSCOORDS);
    }

    public void ShareWorld()
    {
        Debug.Log((GameMode.isPrivateWorld ? "True" : "False") + " | " + m_MGRSCOORDS);
        if (ShareManager.instance is not { } sharing)
        {
            Debug.LogWarning("ShareButtonBehaviour no sharing service: nothing shared");
            return;
        }
        // A private world is shared by its spawn plot, whatever location was tracked; otherwise
        // the tracked plot is sent, and an empty one sends nothing.
        if (GameMode.isPrivateWorld) sharing.SendInvite(GameMode.MGRS_SPAWN, MsgBody, GameMode.isPrivateWorld);
        else if (m_MGRSCOORDS.Length > 0) sharing.SendInvite(m_MGRSCOORDS, MsgBody, GameMode.isPrivateWorld);
    }

    public void ShareGame(string msg) => ShareManager.instance?.TellAFriend(msg);

    protected override void OnDestroy()
    {
        if (_location is not null) _location.onStartLocationRetrieved -= initialLocationRetrieved;
    }
}
