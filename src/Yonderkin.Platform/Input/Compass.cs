using System.Numerics;
using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Input;

/// <summary>
/// The device compass, simulated: the heading of settings.json ("compass": "heading") when given,
/// else the main camera's yaw, so turning the view turns the compass. Reads 0 while switched off,
/// as a phone's does. Each engine loop has its own.
/// </summary>
public sealed class Compass
{
    public const string SectionName = "compass";

    /// <summary>The horizontal strength of the simulated field, microtesla.</summary>
    public const float FieldStrength = 50f;

    private static readonly ConditionalWeakTable<PlayerLoop, Compass> Compasses = new();
    private static float? _settingHeading;
    private static int _settingRead;

    private Compass() { }

    public static Compass Current => Compasses.GetValue(PlayerLoop.Current, static _ => new Compass());

    public bool enabled { get; set; }

    /// <summary>Degrees clockwise from magnetic north, in [0, 360); 0 while switched off or with nothing to follow.</summary>
    public float magneticHeading
    {
        get
        {
            if (!enabled) return 0f;
            if (SettingHeading is { } fixedHeading) return fixedHeading;
            var camera = Camera.main;
            return camera == null ? 0f : HeadingOfYaw(camera.transform.eulerAngles.Y);
        }
    }

    /// <summary>Degrees clockwise from true north; the simulated field has no declination, so it is the magnetic heading.</summary>
    public float trueHeading => magneticHeading;

    /// <summary>The field in the device's frame (x right, z ahead): north ahead at heading 0, to the left at 90.</summary>
    public Vector3 rawVector
    {
        get
        {
            if (!enabled) return Vector3.Zero;
            float h = magneticHeading * MathF.PI / 180f;
            return new Vector3(-MathF.Sin(h), 0f, MathF.Cos(h)) * FieldStrength;
        }
    }

    /// <summary>A yaw in degrees (the space's y turn, clockwise seen from above) as a heading in [0, 360).</summary>
    public static float HeadingOfYaw(float yaw)
    {
        float h = yaw % 360f;
        if (h < 0f) h += 360f;
        return h >= 360f ? 0f : h;
    }

    /// <summary>The heading of settings.json, read once; null when it gives none.</summary>
    internal static float? SettingHeading
    {
        get
        {
            if (Volatile.Read(ref _settingRead) == 0)
            {
                var heading = SettingsFile.Current.Section(SectionName).Number("heading", 0, 360);
                _settingHeading = heading is { } h ? HeadingOfYaw((float)h) : null;
                Volatile.Write(ref _settingRead, 1);
            }
            return _settingHeading;
        }
    }

    internal static void ResetForTests()
    {
        _settingHeading = null;
        Volatile.Write(ref _settingRead, 0);
        Compasses.Remove(PlayerLoop.Current);
    }
}
