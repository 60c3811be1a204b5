using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Gallery;

/// <summary>The question whether the game may read the gallery: "Allow" or "Deny".</summary>
internal static class GalleryPermissionDialog
{
    public const string Question = "Let Yonderkin use your pictures?";
    public const string Prompt = "It opens the pictures of your Pictures/Yonderkin folder.";
    public const string AllowLabel = "Allow";
    public const string DenyLabel = "Deny";

    /// <param name="ended">The answer; none when the dialog went with its screen.</param>
    public static ChoiceDialog Show(Action<bool?> ended) =>
        ChoiceDialog.Show("Gallery permission dialog", Question, Prompt, AllowLabel, DenyLabel, ended);
}
