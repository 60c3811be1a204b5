using System.Numerics;

namespace Yonderkin.Cloud.Records;

/// <summary>One player's presence at a plot, under the plot's WASHERE node.</summary>
public class UserPosition
{
    public string uid = "";
    public Vector3 pos;
    /// <summary>Euler angles in degrees in the world root's frame; readers take y as the heading.</summary>
    public Vector3 look;
    public int mode;
    /// <summary>Left at 0: the server time is spliced in after the last member.</summary>
    public long timestamp;
    /// <summary>9 while the writer is in a built world, 0 while it has none.</summary>
    public int status;
}
