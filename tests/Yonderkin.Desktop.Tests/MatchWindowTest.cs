using System.Net;
using System.Net.Sockets;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Desktop.Tests;

/// <summary>The match screen in a real window: a click on "Create match" has it listed and hosted, and the hosting panel shows.</summary>
public sealed class MatchWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-match-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    [WindowFact]
    public void Create_match_hosts_a_listed_match_and_shows_the_hosting_panel()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // A matchmaker and game port of its own, so no other run on this machine meets them.
        File.WriteAllText(Path.Combine(data, SettingsFile.FileName),
            "{\"multiplayer\":{\"matchmakerPort\":" + FreeUdpPort() + ",\"networkPort\":" + FreeUdpPort() + "}}");
        string click = Path.Combine(_folder, "create.txt");
        // The "Create match" button: first in the connect panel, 140 px down the window's left side.
        File.WriteAllLines(click, ["wait chunk view shows", "at 92 175", "down", "frames 1", "up"]);
        string picture = Path.Combine(_folder, "match.png");
        var run = ExecutableRun.Run(
            ["--scene", MatchScreen.Name, "--input", click, "--after", "network demo panels: startedServer", "--frames", "10", "--screenshot", picture,
             "--width", $"{Width}", "--height", $"{Height}", "--data", data],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Matches("hosting match [0-9A-F]{16} on port [0-9]+", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        var panel = image.GetPixel32(40, Height - 30);
        var expected = NetworkDemoScreen.StartedServerColor;
        Assert.True(Math.Abs(panel.g - expected.g * 255) < 20 && panel.g > panel.r + 40, $"the hosting panel should show, got {panel}");
        // The host's own player stands on the field in the middle.
        var middle = image.GetPixels32(Width / 2 - 40, Height / 2 - 60, 80, 120);
        Assert.Contains(middle, c => c.r > 180 && c.g is > 80 and < 160 && c.b < 90);
    }
}
