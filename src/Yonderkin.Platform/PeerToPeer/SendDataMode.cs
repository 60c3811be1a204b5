/*
 * Passed to SendToAllPeers to choose how a message goes out; SetContextData sends with Reliable.
 */
namespace Yonderkin.Platform.PeerToPeer;

public enum SendDataMode
{
    Reliable = 0,
    Unreliable = 1,
}
