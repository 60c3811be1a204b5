/*
 * Checks the simulated compass, whose heading comes from the main camera's yaw or, when the
 * settings file gives one, from there. The compass, settings and data folder are static, so the
 * constructor points them at a temporary folder and Dispose undoes that. Each test must also
 * switch the compass on, since it reads zero until then.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Tests.Input;

[Collection(ProcessStateCollection.Name)]
public sealed class CompassTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-compass-").FullName;

    public CompassTests()
    {
        // The folder is set before the settings are reset, so that whatever is read next comes
        // from the temporary folder.
        DataFolder.Use(_folder);
        SettingsFile.ResetForTests();
        Compass.ResetForTests();
    }

    public void Dispose()
    {
        Compass.ResetForTests();
        SettingsFile.ResetForTests();
        DataFolder.ResetForTests();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static Transform MainCamera()
    {
        var eye = new GameObject("eye") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        return eye.transform;
    }

    /// <summary>
    /// Headings are brought into 0 to 360: -90 becomes 270, and 540 becomes 540 - 360 = 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, 270f)]
    [InlineData(540f, 180f)]
    public void HeadingFollowsTheMainCameraYaw(float yaw, float heading)
    {
        var eye = MainCamera();
        eye.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var compass = Compass.Current;
        Assert.Equal(0f, compass.magneticHeading);

        compass.enabled = true;

        Assert.Equal(heading, compass.magneticHeading, 3);
        // The raw vector points to north as seen from the device. Facing east, at 90, north lies
        // to the left: (-1, 0, 0) times the field strength.
        var north = new Vector3(-MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f)) * Compass.FieldStrength;
        Assert.True(Vector3.Distance(north, compass.rawVector) < 0.01f);
    }

    [Fact]
    public void SettingsHeadingTakesThePlaceOfTheCamera()
    {
        File.WriteAllText(Path.Combine(_folder, SettingsFile.FileName), """{"compass": {"heading": 90}}""");
        // This camera is not turned and would give 0, so a reading of 90 can only come from the
        // file.
        MainCamera();
        var compass = Compass.Current;
        compass.enabled = true;

        Assert.Equal(90f, compass.magneticHeading);
        Assert.True(Vector3.Distance(new Vector3(-50f, 0f, 0f), compass.rawVector) < 0.01f);
    }

    [Fact]
    public void WithoutCameraOrSwitchedOffTheCompassReadsZero()
    {
        var compass = Compass.Current;
        compass.enabled = true;
        Assert.Equal(0f, compass.magneticHeading);
        compass.enabled = false;
        // Switched off, the field itself is zero. That differs from facing north, where the
        // heading is 0 but the vector still has its full length.
        Assert.Equal(Vector3.Zero, compass.rawVector);
    }
}
