using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Links;

/// <summary>The desktop's share sheet: the text goes to the clipboard and a toast says so for 3 s.</summary>
public static class ShareSheet
{
    public const string CopiedText = "Copied to the clipboard";
    public const float ToastSeconds = 3f;

    /// <summary>Main thread only.</summary>
    public static void Share(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var toast = Toast.Show(CopiedText, ToastSeconds);
        UIRuntime.For(toast.gameObject.Loop).clipboard.text = text;
        Debug.Log($"ShareSheet copied {text.Length} characters to the clipboard");
    }
}
