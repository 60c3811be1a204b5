using Yonderkin.Platform.Engine;

namespace Yonderkin.Geo.Map;

/// <summary>The map's overlay of 10 m plot cells around the player.</summary>
public class MGRSGrid : Behaviour
{
}
