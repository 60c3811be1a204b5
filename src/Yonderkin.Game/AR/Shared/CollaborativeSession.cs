using Yonderkin.Platform.PeerToPeer;

namespace Yonderkin.AR.Shared;

/// <summary>The AR screens' peer-to-peer session: where the platform has no nearby sessions it turns itself off at its first frame.</summary>
public class CollaborativeSession : BaseSession
{
    public const string NotSupportedReason = "Collaborative sessions are an ARKit 3 feature; This platform does not support them.";

    protected override void Start()
    {
        base.Start();
        if (!NativePeerSession.Current.IsSupported) DisableNotSupported(NotSupportedReason);
    }
}
