using Yonderkin.Platform.Engine;

namespace Yonderkin.Geo.Map;

/// <summary>The live miniature of a plot's world beside its map marker; it holds off while <see cref="wait"/> is set.</summary>
public class PlotPreview : Behaviour
{
    public bool wait;
    public string MGRSCOORDS = "";
}
