using System.Globalization;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Services;

/// <summary>Shows, in the screen, the translation key of the node it sits on.</summary>
public class LocalizationProbe : Behaviour
{
    public string KEY = "";

    /// <summary>Fills an empty <see cref="KEY"/> with this node's identifier.</summary>
    public void FillKey()
    {
        if (string.IsNullOrEmpty(KEY)) KEY = gameObject.GetInstanceID().ToString(CultureInfo.InvariantCulture);
    }
}
