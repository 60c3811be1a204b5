namespace Yonderkin.Platform.UI;

/// <summary>A clipboard kept in memory, where there is no window to hold one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
