using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Map;

/// <summary>The label of a map marker: its text mesh shows the "name" property it was given.</summary>
public class MarkerLabel : Behaviour
{
    public const string NameProperty = "name";

    public TextMesh? label;

    public IReadOnlyDictionary<string, object> Properties { get; private set; } = new Dictionary<string, object>();

    public void Set(Dictionary<string, object> properties)
    {
        Properties = new Dictionary<string, object>(properties);
        var text = label ?? GetComponentInChildren<TextMesh>();
        if (text != null) text.text = properties.TryGetValue(NameProperty, out var name) ? Convert.ToString(name, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
    }
}
