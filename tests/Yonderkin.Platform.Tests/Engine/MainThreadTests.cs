/*
 * Pins the rule that engine objects may be changed only on the thread that owns the current loop.
 * The _host field makes the test's own thread that owner, and OnWorker runs an action on a second
 * thread and hands back its exception. One test sends the WorkerCalls entries through it and then
 * checks that nothing changed. The other gives the worker a host of its own and shows that both
 * loops work.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class MainThreadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Behaviour;

    /// <summary>Runs the action on a fresh worker thread (which inherits the current loop) and gives what it threw.</summary>
    private static Exception? OnWorker(Action action)
    {
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            // An exception that escapes a raw thread ends the whole process, so it is carried back
            // to the test instead.
            try { action(); }
            catch (Exception e) { thrown = e; }
        }) { Name = "mesh worker" };
        worker.Start();
        // Join also makes the worker's write to thrown visible here; null then means the action
        // finished.
        worker.Join();
        return thrown;
    }

    /// <summary>
    /// Pairs the name the error must contain with the change to try. The name can differ from the
    /// method called: Rotate is reported as Transform.localRotation.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> WorkerCalls => new()
    {
        { "new GameObject", _ => _ = new GameObject("from worker") },
        { "GameObject.AddComponent", go => go.AddComponent<Probe>() },
        { "Object.Destroy", go => Object.Destroy(go) },
        { "Object.DestroyImmediate", go => Object.DestroyImmediate(go.GetComponent<Probe>()) },
        { "GameObject.SetActive", go => go.SetActive(false) },
        { "Behaviour.enabled", go => go.GetComponent<Probe>()!.enabled = false },
        { "Transform.position", go => go.transform.position = Vector3.One },
        { "Transform.localRotation", go => go.transform.Rotate(new Vector3(0, 90, 0)) },
        { "Transform.localScale", go => go.transform.localScale = Vector3.One * 2 },
        { "Transform.SetParent", go => go.transform.SetParent(null) },
        { "SceneManager.LoadScene", _ => SceneManager.LoadScene("Elsewhere") },
    };

    [Theory]
    [MemberData(nameof(WorkerCalls))]
    public void Changing_engine_objects_off_the_main_thread_throws_naming_the_call_and_changes_nothing(string call, Action<GameObject> change)
    {
        SceneManager.Register("Elsewhere", () => { });
        var parent = new GameObject("parent");
        var go = new GameObject("target");
        // The target needs a parent, or SetParent(null) would have nothing to change.
        go.transform.SetParent(parent.transform);
        go.AddComponent<Probe>();

        var thrown = OnWorker(() => change(go));

        var error = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains(call, error.Message);
        Assert.Contains("'mesh worker'", error.Message);
        // A frame runs before the checks, so a change that was queued and not refused, such as a
        // destroy or a scene load, would show.
        _host.Step();
        Assert.True(go && go.activeSelf && go.GetComponent<Probe>() is { enabled: true });
        Assert.Same(parent.transform, go.transform.parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (go.transform.position, go.transform.rotation, go.transform.localScale));
        Assert.Null(GameObject.Find("from worker"));
        Assert.Equal(SceneGraph.StartSceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Each_loop_has_its_own_main_thread_and_a_loop_run_on_a_worker_works_there()
    {
        string? seen = null;
        var thrown = OnWorker(() =>
        {
            using var other = new HeadlessHost();
            var go = new GameObject("worker's own");
            go.AddComponent<Probe>();
            go.transform.position = Vector3.UnitX;
            other.Step();
            Object.Destroy(go);
            // No Step follows Destroy, so the object has to count as destroyed at once when used
            // as a condition.
            seen = go ? "alive" : "destroyed";
        });
        Assert.Null(thrown);
        Assert.Equal("destroyed", seen);

        // This loop's thread is untouched by the other one.
        new GameObject("main's own").transform.position = Vector3.UnitY;
        _host.Step();
    }
}
