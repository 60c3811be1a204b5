namespace Yonderkin.Platform.UI;

/// <summary>The text the player copied, as the UI pastes it.</summary>
public interface IClipboard
{
    /// <summary>The copied text; empty when nothing (or no text) was copied.</summary>
    string text { get; set; }
}
