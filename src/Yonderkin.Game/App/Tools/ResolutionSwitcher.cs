using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.App.Tools;

/// <summary>Three window sizes to try the layout at, full screen or windowed.</summary>
public class ResolutionSwitcher : Behaviour
{
    public bool fullScreen;

    public bool FullScreen
    {
        get => fullScreen;
        set => fullScreen = value;
    }

    public void SetResolution1() => Screen.SetResolution(1920, 1080, fullScreen);

    public void SetResolution2() => Screen.SetResolution(1600, 1200, fullScreen);

    public void SetResolution3() => Screen.SetResolution(1920, 886, fullScreen);
}
