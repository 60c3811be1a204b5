using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;

namespace Yonderkin.Desktop.Tests;

/// <summary>The network demo in a real window: it hosts at once, so the server panel shows and the connect panels do not.</summary>
public sealed class NetworkDemoWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-network-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_demo_hosts_at_once_and_shows_the_started_server_panel()
    {
        string picture = Path.Combine(_folder, "network.png");
        var run = ExecutableRun.Run(
            ["--scene", NetworkDemoScreen.Name, "--after", "network demo panels: startedServer", "--frames", "60", "--screenshot", picture,
             "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(_folder, "data")],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("registering new handler", run.Output);
        Assert.DoesNotContain("connect,", run.Output);
        Assert.DoesNotContain("connecting", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // The started-server panel's left end, 20 px in from the top-left corner (rows count from the bottom).
        var panel = image.GetPixel32(40, Height - 30);
        var expected = NetworkDemoScreen.StartedServerColor;
        Assert.True(Math.Abs(panel.g - expected.g * 255) < 20 && panel.g > panel.r + 40, $"the started-server panel should show, got {panel}");
        var connectArea = image.GetPixel32(40, Height - 170);
        Assert.True(connectArea.r < 80 && connectArea.g < 80, $"the connect panel should be hidden, got {connectArea}");
    }
}
