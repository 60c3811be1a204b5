using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Social;

/// <summary>The invitation popup: holds the invitation it is to show.</summary>
public class InviteManager : Behaviour
{
    public GeoBasedInvite? invite { get; private set; }

    public void SetInvite(GeoBasedInvite invitation) => invite = invitation;
}
