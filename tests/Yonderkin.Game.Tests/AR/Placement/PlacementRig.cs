using System.Collections.Concurrent;
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Core;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Game.Tests.AR.Placement;

/// <summary>
/// The AR start-up screen in a host: the simulated session, its origin with the camera looking at the
/// floor's middle, the placement controller and its UI controller with a status line, a cursor and
/// an inactive world root. The mouse (touch 0) stays at the screen centre.
/// </summary>
internal sealed class PlacementRig
{
    public const float FrameSeconds = 0.05f;

    private readonly InputSnapshot _device = new();

    public PlacementRig(HeadlessHost host)
    {
        Host = host;
        Screen.ResetForTests();
        host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(_device));
        _device.MousePosition = new Vector2(Screen.width / 2, Screen.height / 2);
        if (Dispatcher.instance is null) new GameObject("Dispatcher").AddComponent<Dispatcher>();
        new GameObject("AR Session").AddComponent<ArSession>();
        Origin = ArSessionOrigin.Create(new Vector3(0f, 1.5f, -2f), Quaternion.Euler(36.87f, 0f, 0f));

        var line = new GameObject("status line").AddComponent<Text>();
        Messages = line.gameObject.AddComponent<ARMessagesManager>();
        Messages._text = line;
        Ui = new GameObject("AR UI").AddComponent<YkCloudAnchorUIController>();
        Ui.messages = Messages;
        Ui.ExcessiveMotionPanel = Inactive("Excessive motion");
        Ui.InsufficientLightPanel = Inactive("Insufficient light");

        Cursor = Inactive("Cursor");
        Root = Inactive("World");
        Controller = new GameObject("Placement").AddComponent<YkCloudAnchorController>();
        Controller.planeFinding = Cursor;
        Controller.root = Root;
        Controller.uiController = Ui;
        Controller.AnchorManager = Origin.GetComponent<ArAnchorManager>();
        Controller.RaycastManager = Origin.GetComponent<ArRaycastManager>();
        Controller.anchorPlaced += Placed.Add;
    }

    public HeadlessHost Host { get; }
    public ArSessionOrigin Origin { get; }
    public ARMessagesManager Messages { get; }
    public YkCloudAnchorUIController Ui { get; }
    public GameObject Cursor { get; }
    public GameObject Root { get; }
    public YkCloudAnchorController Controller { get; }
    public List<ArAnchor> Placed { get; } = new();

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>Runs until the floor has been found and the controller hosts.</summary>
    public void UntilHostingOnTheFloor() =>
        Assert.True(Host.RunUntil(() => Controller.m_CurrentMode == ApplicationMode.Hosting && Root.activeSelf, 200));

    /// <summary>Presses for one frame and lets go in the next.</summary>
    public void Tap()
    {
        _device.MouseButtons[0] = true;
        Host.Step();
        _device.MouseButtons[0] = false;
        Host.Step();
    }

    /// <summary>Puts back every static the screen touches.</summary>
    public static void ResetStatics()
    {
        ArSession.ResetForTests();
        YkCloudAnchorController.ResetForTests();
        PlacementHooks.ResetForTests();
        WorldController.ResetForTests();
        GameManager.ResetForTests();
        Dispatcher.ResetForTests();
        LocalizationManager.ResetForTests();
        AnalyticsService.ResetForTests();
        GameMode.ResetForTests();
        Screen.ResetForTests();
    }
}

/// <summary>Keeps the analytics events' names (and parameter values) in memory.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly ConcurrentQueue<string> _events = new();

    public IReadOnlyList<string> Events => _events.ToList();

    public int Count(string name) => _events.Count(e => e == name);

    public void LogEvent(string name) => _events.Enqueue(name);

    public void LogEvent(string name, string parameterName, string parameterValue) => _events.Enqueue($"{name} {parameterName}={parameterValue}");

    public void LogEvent(string name, string parameterName, long parameterValue) => _events.Enqueue($"{name} {parameterName}={parameterValue}");

    public void SetSessionTimeoutDuration(TimeSpan timeout) { }

    public void SetCurrentScreen(string screenName, string? screenClass) { }
}
