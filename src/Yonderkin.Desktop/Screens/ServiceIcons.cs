using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Presence;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The connectivity monitor of a screen: the location and connection icons in the bottom-left corner (white
/// shapes the monitor colours and blinks) and the bad-connection popup; and the launch buttons'
/// availability, which follows it.
/// </summary>
internal static class ServiceIcons
{
    public const int IconPixels = 32;
    public const float IconSize = 40f, Margin = 16f, Gap = 8f;

    public static ServicesBehaviourScript Build(Transform canvas)
    {
        var monitor = new GameObject("Services status").AddComponent<ServicesBehaviourScript>();
        monitor.Location = Icon(canvas, "Location icon", 0, LocationPin());
        monitor.Connection = Icon(canvas, "Connection icon", 1, SignalBars());
        monitor.BadConnectionPopup = Popup(canvas);
        return monitor;
    }

    /// <summary>
    /// Gives a launch button its own launcher that checks, every second, the services the button
    /// needs; the screen's shared launcher still runs the launch.
    /// </summary>
    public static void Needs(Button button, bool network, bool gps)
    {
        var availability = button.gameObject.AddComponent<StartGameButtonBehaviour>();
        availability.button = button;
        availability.wantsNetwork = network;
        availability.wantsGPS = gps;
    }

    private static Image Icon(Transform canvas, string name, int slot, Texture2D picture)
    {
        var icon = UIBuild.Image(name, canvas, Color.white);
        icon.texture = picture;
        var rect = icon.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(Margin + slot * (IconSize + Gap), Margin);
        rect.sizeDelta = new Vector2(IconSize, IconSize);
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>A map pin: a ring on a point.</summary>
    private static Texture2D LocationPin() => Draw("location icon", (x, y) =>
    {
        var p = new Vector2(x, y) - new Vector2(16f, 20f);
        float r = p.Length();
        bool ring = r is <= 11f and >= 5f;
        // The point below the ring: a triangle narrowing to the bottom.
        bool point = y < 14f && y > 1f && MathF.Abs(x - 16f) < (y - 1f) * 0.6f;
        return ring || (point && r > 5f);
    });

    /// <summary>Four bars rising to the right.</summary>
    private static Texture2D SignalBars() => Draw("connection icon", (x, y) =>
    {
        int bar = x / 8;
        return x % 8 < 6 && y >= 2 && y < 2 + (bar + 1) * 7;
    });

    /// <summary>A white-on-clear picture, rows counted from the bottom.</summary>
    private static Texture2D Draw(string name, Func<int, int, bool> inside)
    {
        var picture = new Texture2D(IconPixels, IconPixels) { name = name, filterMode = FilterMode.Point };
        for (int y = 0; y < IconPixels; y++)
        for (int x = 0; x < IconPixels; x++)
            picture.SetPixel(x, y, inside(x, y) ? Color.white : new Color(1f, 1f, 1f, 0f));
        return picture;
    }

    private static GameObject Popup(Transform canvas)
    {
        var panel = UIBuild.Image("Bad connection popup", canvas, new Color(0.08f, 0.1f, 0.16f, 0.95f));
        var rect = panel.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(560f, 180f);
        var text = UIBuild.Text("Text", panel.transform, "The connection is poor: what you build may reach the others late.", fontSize: 22);
        text.color = Color.white;
        text.alignment = TextAnchor.UpperCenter;
        text.rectTransform.StretchToParent(20f);
        var close = UIBuild.Button("OK", panel.transform, "OK", fontSize: 22);
        var closeRect = close.rectTransform;
        closeRect.anchorMin = closeRect.anchorMax = closeRect.pivot = new Vector2(0.5f, 0f);
        closeRect.anchoredPosition = new Vector2(0f, 20f);
        closeRect.sizeDelta = new Vector2(120f, 44f);
        close.onClick.AddListener(() => panel.gameObject.SetActive(false));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
