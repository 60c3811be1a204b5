using System.Numerics;
using Yonderkin.App.Tools;
using Yonderkin.Geo.Sun;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The world screens' debug panel, shown only to a player whose record is in debug mode: the
/// version, light, sun and gyroscope readouts, the world restart, the plot and column copies, three
/// window sizes and, on the Editor, the developer screens. What the tools may change is the access
/// rules' to decide: the panel only shows them.
/// </summary>
internal static class DebugPanel
{
    public const string Name = "Debug panel";
    public static readonly Vector2 Size = new(330f, 560f);
    public static readonly Color Backing = new(0.05f, 0.05f, 0.1f, 0.72f);
    private const float Row = 24f;

    /// <summary>
    /// A panel on a canvas of its own, down the left edge from <paramref name="top"/> pixels below the
    /// window's top; <paramref name="withScreens"/> lists the developer screens, and with the AR
    /// session's <paramref name="planes"/> the AR and avatar options show.
    /// </summary>
    public static GameObject Build(float top, bool withScreens, GameObject? planes = null)
    {
        var canvas = UIBuild.Canvas("Debug canvas", sortingOrder: 20).transform;
        var panel = UIBuild.Image(Name, canvas, Backing);
        InGameCanvas.Place(panel.rectTransform, new Vector2(0f, 1f), new Vector2(16f, -top), Size);
        panel.gameObject.AddComponent<DebugModeGOEnabler>();
        var rows = new Rows(panel.transform);

        rows.Label("Version").gameObject.AddComponent<VersionBehaviour>();
        var light = panel.gameObject.AddComponent<DebugLightData>();
        // A desktop stands in for an Android device's AR.
        light.UseARkit = false;
        light.text = rows.Label("Light estimation", lines: 1);
        if (Object.FindObjectOfType<Sun>(includeInactive: true) is { } sun)
        {
            var readout = panel.gameObject.AddComponent<SunUIDebug>();
            readout.sun = sun;
            readout.activeLight = rows.Label("Active light");
            readout.coords = rows.Label("Sun coordinates", lines: 2);
            readout.activeLightdata = rows.Label("Light data", lines: 2);
        }
        panel.gameObject.AddComponent<GyroAttitudeRead>().text = rows.Label("Gyroscope");

        var tools = panel.gameObject.AddComponent<ToolsBehaviour>();
        var column = panel.gameObject.AddComponent<TestFunctions>();
        rows.Buttons(("Restart world", tools.StartOver), ("Copy test column", column.PrintChunksAt));
        var clone = panel.gameObject.AddComponent<CloneWorldTest>();
        var from = rows.Field("From plot");
        var to = rows.Field("To plot");
        rows.Buttons(("Copy plot", () =>
        {
            clone.from = from.text.Trim();
            clone.to = to.text.Trim();
            clone.ExecuteNow();
        }));
        if (planes is not null)
        {
            var options = panel.gameObject.AddComponent<OptionsManager>();
            options.planeVisualizer = [planes];
            rows.Buttons(("Planes off", () => options.TogglePlaneVisualizer(false)), ("Planes on", () => options.TogglePlaneVisualizer(true)));
            rows.Buttons(("Labels still", () => options.SetLookCamera(false)), ("Labels face me", () => options.SetLookCamera(true)));
        }
        var sizes = panel.gameObject.AddComponent<ResolutionSwitcher>();
        rows.Buttons(("1920 x 1080", sizes.SetResolution1), ("1600 x 1200", sizes.SetResolution2), ("1920 x 886", sizes.SetResolution3));
        if (withScreens)
            foreach (var pair in ScreenRegistry.DeveloperScreens.Chunk(2))
                rows.Buttons(pair.Select(screen => (screen, (Action)(() => SceneManager.LoadScene(screen)))).ToArray());
        panel.rectTransform.sizeDelta = new Vector2(Size.X, rows.Height + 4f);
        return panel.gameObject;
    }

    /// <summary>Lays the panel's parts out top down, one row each.</summary>
    private sealed class Rows(Transform panel)
    {
        private float _y = -6f;

        public float Height => -_y;

        public Text Label(string name, int lines = 1)
        {
            var label = UIBuild.Text(name, panel, "", fontSize: 13);
            label.color = Color.white;
            label.raycastTarget = false;
            Place(label.rectTransform, lines * 17f);
            return label;
        }

        /// <summary>Buttons side by side on one row.</summary>
        public void Buttons(params (string caption, Action onClick)[] buttons)
        {
            float width = (Size.X - 12f - 4f * (buttons.Length - 1)) / buttons.Length;
            for (int i = 0; i < buttons.Length; i++)
            {
                var button = UIBuild.Button(buttons[i].caption, panel, buttons[i].caption, fontSize: 13);
                var rect = button.rectTransform;
                rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);
                rect.sizeDelta = new Vector2(width, Row - 2f);
                rect.anchoredPosition = new Vector2(6f + i * (width + 4f), _y);
                button.onClick.AddListener(buttons[i].onClick);
            }
            _y -= Row;
        }

        public InputField Field(string caption)
        {
            var back = UIBuild.Image(caption, panel, Color.white);
            Place(back.rectTransform, Row - 2f);
            var field = back.gameObject.AddComponent<InputField>();
            var typed = UIBuild.Text("Text", back.transform, "", fontSize: 13);
            typed.color = Color.black;
            typed.alignment = TextAnchor.MiddleLeft;
            typed.rectTransform.StretchToParent(4f);
            field.textComponent = typed;
            var hint = UIBuild.Text("Placeholder", back.transform, caption, fontSize: 13);
            hint.color = new Color(0.4f, 0.4f, 0.4f);
            hint.alignment = TextAnchor.MiddleLeft;
            hint.rectTransform.StretchToParent(4f);
            field.placeholder = hint;
            return field;
        }

        private void Place(RectTransform rect, float height)
        {
            rect.anchorMin = new Vector2(0f, 1f);
            rect.anchorMax = new Vector2(1f, 1f);
            rect.pivot = new Vector2(0.5f, 1f);
            rect.sizeDelta = new Vector2(-12f, height);
            rect.anchoredPosition = new Vector2(0f, _y);
            _y -= height + 2f;
        }
    }
}
