using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Cloud.Auth;

// The account's display name and photo address.
public partial class AuthManager
{
    /// <summary>Sets the account's display name to <see cref="Username2Set"/>; a name that is empty, longer than 32 characters or holds controls is refused.</summary>
    public void UpdateProfile()
    {
        var user = firebaseUser;
        if (user is null) return;
        var name = username2set;
        if (!DisplayNames.IsAcceptable(name))
        {
            Debug.LogWarning("*AuthManager* display name refused: " + LogText.Cut(name, 40, quoted: true));
            ShowErrorSet($"A name has 1 to {DisplayNames.MaxLength} characters.");
            return;
        }
        Auth?.UpdateProfile(new UserProfile(DisplayName: name), result => OnMainThread(() =>
        {
            if (!result.Succeeded)
            {
                Debug.LogError("*AuthManager* UpdateUserProfileAsync encountered an error: " + result);
                return;
            }
            TakeUpdatedUser(result.User!);
            RaiseEach(OnUserUpdated, handler => handler(firebaseUser), nameof(OnUserUpdated));
            Debug.Log("*AuthManager*" + user.UserId + " " + true + " User profile username updated successfully -> " + name);
        }));
    }

    /// <summary>
    /// After a sign-in or link: the ready panels, then the account's name (never an empty one, which
    /// would wipe the account's) and photo address, and a fresh read of the player record.
    /// </summary>
    internal void UpdateProfile(AuthUser? user, bool withEditor)
    {
        OnMainThread(() =>
        {
            Debug.Log("*AuthManager*  _signin activating stuffs");
            SetShown(UserPanel, false);
            SetShown(SignInPanel, false);
            if (!getReadyActivated) SetShown(GetReadyPanel, true);
            if (withEditor) SetShown(EditUserPanel, true);
            SetShown(ErrorPopup, false);
        });
        if (user is null || Auth is not { } auth) return;
        var name = username2set;
        var profile = new UserProfile(
            DisplayName: DisplayNames.IsAcceptable(name) ? name : null,
            PhotoUrl: UploadAvatarManager.StorageAddressOf(user.UserId));
        auth.UpdateProfile(profile, result => OnMainThread(() =>
        {
            if (!result.Succeeded)
            {
                Debug.LogError("*AuthManager* UpdateUserProfileAsync encountered an error: " + result);
                return;
            }
            TakeUpdatedUser(result.User!);
            RaiseEach(OnUserUpdated, handler => handler(firebaseUser), nameof(OnUserUpdated));
            Debug.Log("*AuthManager* User profile updated successfully. " + Describe(firebaseUser));
        }));
        ReadUserInfo(user.UserId);
    }

    /// <summary>The user's data as the service now has it, when that user is still the one signed in.</summary>
    private static void TakeUpdatedUser(AuthUser updated)
    {
        if (firebaseUser?.UserId == updated.UserId) firebaseUser = updated;
    }
}
