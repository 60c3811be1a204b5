/*
 * Forwards clipboard reads and writes straight to Raylib, keeping no copy.
 */
using Raylib_cs;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Ui;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <summary>
    /// Null becomes empty text in both directions.
    /// </summary>
    public string text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
