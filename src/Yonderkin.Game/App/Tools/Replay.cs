using System.Collections;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Tools;

/// <summary>The screen recorder's panel: this platform has no recorder, so it checks, then removes itself.</summary>
public class Replay : Behaviour
{
    public string lastError = "";
    public GameObject? blinker;
    public GameObject? controlPanel;
    public bool cameraEnable;
    public bool microphoneEnable;

    public bool CameraEnable
    {
        get => cameraEnable;
        set => cameraEnable = value;
    }

    public bool MicrophoneEnable
    {
        get => microphoneEnable;
        set => microphoneEnable = value;
    }

    protected override void Start() => StartCoroutine(Check());

    private IEnumerator Check()
    {
        Debug.Log("Replay ReplayKit checking");
        yield return null;
        Destroy(this);
    }

    public void Toggle() { }

    public void ToggleBroadcasting() { }

    public void ToggleRecording() { }
}
