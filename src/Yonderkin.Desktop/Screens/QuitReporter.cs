using Yonderkin.Platform.Engine;

namespace Yonderkin.Desktop.Screens;

/// <summary>Says when the end of the run reaches it, so the window test can see the program closed in order.</summary>
internal sealed class QuitReporter : Behaviour
{
    public const string Line = "window test: quit reached the screen";

    protected override void OnApplicationQuit() => Debug.Log(Line);
}
