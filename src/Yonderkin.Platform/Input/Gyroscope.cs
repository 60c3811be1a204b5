using System.Numerics;
using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Input;

/// <summary>
/// The device gyroscope, simulated beside the compass: the attitude of settings.json ("gyroscope":
/// "x", "y", "z" Euler degrees) when given, else the main camera's rotation, so the view is the
/// device's pose. Reads the identity while switched off. Each engine loop has its own.
/// </summary>
public sealed class Gyroscope
{
    public const string SectionName = "gyroscope";

    private static readonly ConditionalWeakTable<PlayerLoop, Gyroscope> Gyroscopes = new();
    private static Quaternion? _settingAttitude;
    private static int _settingRead;

    private Gyroscope() { }

    public static Gyroscope Current => Gyroscopes.GetValue(PlayerLoop.Current, static _ => new Gyroscope());

    public bool enabled { get; set; }

    /// <summary>The device's orientation in space; the identity while switched off or with nothing to follow.</summary>
    public Quaternion attitude
    {
        get
        {
            if (!enabled) return Quaternion.Identity;
            if (SettingAttitude is { } fixedAttitude) return fixedAttitude;
            var camera = Camera.main;
            return camera == null ? Quaternion.Identity : camera.transform.rotation;
        }
    }

    /// <summary>The attitude of settings.json, read once; null when it gives none (all three angles are needed).</summary>
    internal static Quaternion? SettingAttitude
    {
        get
        {
            if (Volatile.Read(ref _settingRead) == 0)
            {
                var section = SettingsFile.Current.Section(SectionName);
                double? x = section.Number("x", -360, 360), y = section.Number("y", -360, 360), z = section.Number("z", -360, 360);
                _settingAttitude = x is { } ex && y is { } ey && z is { } ez ? Quaternion.Euler((float)ex, (float)ey, (float)ez) : null;
                Volatile.Write(ref _settingRead, 1);
            }
            return _settingAttitude;
        }
    }

    internal static void ResetForTests()
    {
        _settingAttitude = null;
        Volatile.Write(ref _settingRead, 0);
        Gyroscopes.Remove(PlayerLoop.Current);
    }
}
