/*
 * Checks the camera's mapping between world and screen in both directions, its projection matrix,
 * and the choice of the main camera. World axes are x east, y up and z north, and an unrotated
 * camera looks north. Screen x grows to the right, screen y grows upwards, and the z of a screen
 * point is the depth in front of the camera. The headless host lives as long as one test, because
 * xUnit builds a new instance of the class for each, and the cameras are made while it exists.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tag defaults to the main camera's, so a test that wants another kind of camera has to
    /// pass its own tag.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("camera") { tag = tag };
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Compares with an absolute tolerance, strictly below it, and names both numbers on failure.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_point_north_of_a_camera_looking_north_lands_at_the_screen_centre()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var p = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Near(Screen.width / 2f, p.X);
        Near(Screen.height / 2f, p.Y);
        Near(10f, p.Z);
    }

    [Theory]
    [InlineData(1f, 0f, 1, 0)]   // east shows right of centre: no mirror image
    [InlineData(-1f, 0f, -1, 0)]
    [InlineData(0f, 1f, 0, 1)]   // up shows above centre (screen y grows upwards)
    [InlineData(0f, -1f, 0, -1)]
    public void Points_keep_their_side_on_screen(float x, float y, int sideX, int sideY)
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var p = camera.WorldToScreenPoint(new Vector3(x, y, 10));
        // Rounding to two decimals first turns float noise around the centre into 0, so
        // `Math.Sign` gives 0 for the axis on which the point is not displaced.
        Assert.Equal(sideX, Math.Sign(MathF.Round(p.X - Screen.width / 2f, 2)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(p.Y - Screen.height / 2f, 2)));
    }

    [Fact]
    public void The_ray_through_the_centre_goes_north_from_the_near_plane()
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), Quaternion.Identity);
        var ray = camera.ScreenPointToRay(new Vector3(Screen.width / 2f, Screen.height / 2f, 0));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.direction) < 1e-5f, ray.ToString());
        // The ray starts on the near plane and not at the camera itself, so its origin is
        // `nearClipPlane` further north than z = 3.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3 + camera.nearClipPlane), ray.origin) < 1e-5f, ray.ToString());
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // Depth is signed, which lets a caller tell a point behind the camera from one in front.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Theory]
    [InlineData(100f, 50f)]
    [InlineData(1000f, 600f)]
    [InlineData(640f, 360f)]
    public void A_ray_through_a_screen_point_of_a_turned_camera_passes_back_through_that_point(float sx, float sy)
    {
        // Position, pitch, yaw and field of view all differ from the defaults, so an error in one
        // direction of the mapping is not hidden by an identity transform.
        var camera = MakeCamera(new Vector3(5, 3, -2), Quaternion.Euler(20, 135, 0));
        camera.fieldOfView = 70f;
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        // Any point along the ray must project to the pixel it came from; 25 units is just one
        // sample. The tolerance is a twentieth of a pixel, since the errors of two conversions add
        // up.
        var back = camera.WorldToScreenPoint(ray.GetPoint(25f));
        Near(sx, back.X, 0.05f);
        Near(sy, back.Y, 0.05f);
    }

    [Fact]
    public void A_camera_turned_east_sees_east_at_the_centre()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Euler(0, 90, 0));
        // A yaw of 90 degrees turns the view from +z to +x, so a point due east is straight ahead.
        var p = camera.WorldToScreenPoint(new Vector3(10, 0, 0));
        Near(Screen.width / 2f, p.X);
        // North is then to the left.
        Assert.True(camera.WorldToScreenPoint(new Vector3(10, 0, 5)).X < Screen.width / 2f);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera_and_cameras_draw_by_depth()
    {
        var other = MakeCamera(Vector3.Zero, Quaternion.Identity, tag: "Untagged");
        other.depth = 5;
        var main = MakeCamera(Vector3.Zero, Quaternion.Identity);
        main.depth = -1;
        Assert.Same(main, Camera.main);
        // Drawing goes from low depth to high, so -1 comes before 5 although the camera with depth
        // 5 was made first.
        Assert.Equal([main, other], Camera.allCameras);

        main.enabled = false;
        // The remaining camera is enabled but untagged, so it must not step in as the main one.
        Assert.Null(Camera.main);
        main.enabled = true;
        GameObject.Destroy(main.gameObject);
        // The destroyed camera has to be gone from both lookups at once: no frame is stepped
        // between `Destroy` and these checks.
        Assert.Null(Camera.main);
        Assert.Equal([other], Camera.allCameras);
    }

    [Fact]
    public void Projection_maps_the_near_and_far_planes_to_the_ends_of_the_depth_range()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 200f;
        foreach (var (distance, ndc) in new[] { (0.5f, -1f), (200f, 1f) })
        {
            // The camera stands unrotated at the origin, so a world z of `distance` is exactly
            // that far in front of it. `Transform` treats the vector as a row, so the view matrix
            // is applied first and the projection second.
            var eye = Vector3.Transform(new Vector3(0, 0, distance), camera.worldToCameraMatrix);
            var clip = Vector4.Transform(new Vector4(eye, 1), camera.projectionMatrix);
            // Dividing by w gives normalized depth: 0.5 units away must become -1 and 200 units
            // away +1.
            Near(ndc, clip.Z / clip.W, 1e-3f);
        }
    }
}
