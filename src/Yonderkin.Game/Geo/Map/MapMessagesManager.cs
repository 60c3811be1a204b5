using Yonderkin.Platform.Engine;

namespace Yonderkin.Geo.Map;

/// <summary>The map's message line: which of its messages is showing.</summary>
public class MapMessagesManager : Behaviour
{
    public const int startinggps = 0;
    public const int gpsaccuracylow = 1;
    public const int loadingnearby = 3;
    public const int gotoland = 4;
    public const int gpsaccuracygood = 7;

    /// <summary>The message showing; -1 before the first.</summary>
    public int messageId { get; private set; } = -1;

    public void SetMessage(int id) => messageId = id;
}
