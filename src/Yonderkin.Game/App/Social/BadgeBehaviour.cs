using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Social;

/// <summary>The player's badge: the profile picture, and the info line where the menu writes the plot count.</summary>
public class BadgeBehaviour : Behaviour
{
    public RawImage? picture;
    public Text? info;

    /// <summary>The last picture a badge showed, shared by every badge for the whole run. Main thread only.</summary>
    public static Texture2D? pic;

    /// <summary>Shown when the player has no picture.</summary>
    public Texture2D? defaultPicture;

    /// <summary>Shows the signed-in player's picture, or the default one for an anonymous player or one without a photo address.</summary>
    public void LoadProfileImage()
    {
        var user = AuthManager.firebaseUser;
        if (user is null || user.IsAnonymous || string.IsNullOrEmpty(user.PhotoUrl) || FirebaseManager.instance is not { } layer)
        {
            SetProfileImage(defaultPicture);
            return;
        }
        layer.LoadProfileImage(user.PhotoUrl, texture =>
        {
            if (this) SetProfileImage(texture ?? defaultPicture);
        });
    }

    public void SetProfileImage(Texture2D? texture)
    {
        pic = texture;
        if (picture) picture!.texture = texture;
        Debug.Log("BadgeBehaviour shows picture " + texture?.name);
    }

    public void SetInfo(string text)
    {
        if (info) info!.text = text;
    }

    internal static void ResetForTests() => pic = null;
}
