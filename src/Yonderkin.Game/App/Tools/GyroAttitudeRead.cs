/*
 * Start enables both sensors, and each Update writes their current readings to the label, the
 * attitude converted from degrees to radians.
 */
using System.Globalization;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Tools;

/// <summary>The gyroscope's attitude (Euler angles in radians) and the compass's true heading in degrees.</summary>
public class GyroAttitudeRead : Behaviour
{
    public Text? text;

    protected override void Start()
    {
        Gyroscope.Current.enabled = true;
        Compass.Current.enabled = true;
    }

    protected override void Update()
    {
        if (text) text!.text = Line(Gyroscope.Current.attitude.eulerAngles * Mathf.Deg2Rad, Compass.Current.trueHeading);
    }

    /// <summary>
    /// The heading is formatted with the invariant culture, so its decimal mark is a point under
    /// any system language.
    /// </summary>
    public static string Line(System.Numerics.Vector3 radians, float heading) =>
        radians + " " + heading.ToString(CultureInfo.InvariantCulture);
}
