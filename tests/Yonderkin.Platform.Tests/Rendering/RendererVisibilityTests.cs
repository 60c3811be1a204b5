/*
 * Checks how a renderer's visibility follows the cameras, frame by frame. Each test builds a
 * camera and the plate from Plate() in a HeadlessHost, changes one condition and steps the host,
 * since visibility is read only after a step. Some tests also read the Watcher's log, which shows
 * that messages come from changes of state and not from every frame. The host lives as long as the
 * test object and is disposed with it.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Rendering;

public sealed class RendererVisibilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sits on the same object as the renderer and logs the two messages in the order they arrive.
    /// The handlers are private and nothing here calls them, so the engine has to find them by
    /// name; renaming one would silence it.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> heard = new();
        private void OnBecameVisible() => heard.Add("visible");
        private void OnBecameInvisible() => heard.Add("invisible");
    }

    /// <summary>A unit plate at (0, 0, 10) on layer 3, with a watcher.</summary>
    private static (MeshRenderer renderer, Watcher watcher) Plate()
    {
        var go = new GameObject("plate") { layer = 3 };
        go.transform.position = new Vector3(0f, 0f, 10f);
        // The triangle lies flat in the plane y = 0, which also holds a camera at the origin, so
        // it is seen edge-on. It still has to count as visible.
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f)],
            triangles = [0, 1, 2],
        };
        return (go.AddComponent<MeshRenderer>(), go.AddComponent<Watcher>());
    }

    [Fact]
    public void A_renderer_is_told_once_when_it_enters_and_once_when_it_leaves_the_view_as_the_camera_turns()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var (renderer, watcher) = Plate();
        // Two frames pass, yet only one "visible" may be logged.
        _host.Step(2);
        Assert.True(renderer.isVisible);
        Assert.Equal(["visible"], watcher.heard);

        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _host.Step(2);
        Assert.False(renderer.isVisible);
        // A quarter turn leaves the plate at 90 degrees to the view, still outside it. Going from
        // unseen to unseen must add no second "invisible".
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _host.Step();
        Assert.False(renderer.isVisible);
        camera.transform.rotation = Quaternion.Identity;
        _host.Step();
        Assert.Equal(["visible", "invisible", "visible"], watcher.heard);
    }

    [Fact]
    public void Only_enabled_cameras_whose_mask_holds_the_layer_see_it_and_a_hidden_renderer_is_unseen()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Every layer but 3, the plate's own.
        camera.cullingMask = ~(1 << 3);
        var (renderer, watcher) = Plate();
        _host.Step();
        Assert.False(renderer.isVisible);
        Assert.Empty(watcher.heard);

        camera.cullingMask = 1 << 3;
        _host.Step();
        Assert.True(renderer.isVisible);
        camera.enabled = false;
        _host.Step();
        Assert.False(renderer.isVisible);

        // The camera returns in the same step in which the renderer is switched off, so the plate
        // never becomes visible again. The same holds below, where the object is deactivated
        // before the next step. A step between those lines would add messages to the final list.
        camera.enabled = true;
        renderer.enabled = false;
        _host.Step();
        Assert.False(renderer.isVisible);
        renderer.enabled = true;
        renderer.gameObject.SetActive(false);
        _host.Step();
        Assert.False(renderer.isVisible);
        Assert.Equal(["visible", "invisible"], watcher.heard);
    }

    [Fact]
    public void Nothing_is_visible_without_a_camera_or_behind_the_far_plane()
    {
        var (renderer, _) = Plate();
        _host.Step();
        Assert.False(renderer.isVisible);
        var camera = new GameObject("camera").AddComponent<Camera>();
        // The plate stands at z = 10: beyond a far plane of 5, within one of 20.
        camera.farClipPlane = 5f;
        _host.Step();
        Assert.False(renderer.isVisible);
        camera.farClipPlane = 20f;
        _host.Step();
        Assert.True(renderer.isVisible);
    }
}
