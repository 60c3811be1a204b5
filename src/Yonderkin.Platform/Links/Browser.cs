using System.Diagnostics;
using Yonderkin.Platform.Engine;
using Debug = Yonderkin.Platform.Engine.Debug;

namespace Yonderkin.Platform.Links;

/// <summary>
/// Opens addresses in the system browser: only absolute http and https addresses, handed to the
/// desktop's opener as one argument, never through a shell.
/// </summary>
public static class Browser
{
    public const string Opener = "xdg-open";

    /// <summary>Starts the opener with the address; replaced by tests so no browser opens.</summary>
    internal static Func<string, bool> Launch { get; set; } = StartOpener;

    /// <summary>Whether the address was handed to the browser; anything else is logged and refused.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https") || address.Host.Length == 0)
        {
            Debug.LogWarning("Browser refused " + LogText.Cut(url, 80, quoted: true) + ": only http and https addresses open");
            return false;
        }
        return Launch(address.AbsoluteUri);
    }

    private static bool StartOpener(string address)
    {
        try
        {
            var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            Debug.Log("Browser opened " + new Uri(address).Host);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Browser cannot start {Opener}: {e.Message}");
            return false;
        }
    }

    internal static void ResetForTests() => Launch = StartOpener;
}
