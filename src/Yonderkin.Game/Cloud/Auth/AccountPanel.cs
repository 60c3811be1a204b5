using Yonderkin.Platform.Engine;

namespace Yonderkin.Cloud.Auth;

/// <summary>
/// The account panel behind the menu's account button: for an anonymous player (or nobody) the ways
/// to an account, for a player with one the editor and sign-out. Follows the signed-in user every frame.
/// </summary>
public class AccountPanel : Behaviour
{
    /// <summary>Create account, sign in, social login.</summary>
    public GameObject? anonymousChoices;

    /// <summary>Edit profile, sign out.</summary>
    public GameObject? accountChoices;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        bool hasAccount = AuthManager.firebaseUser is { IsAnonymous: false };
        if (anonymousChoices && anonymousChoices!.activeSelf == hasAccount) anonymousChoices.SetActive(!hasAccount);
        if (accountChoices && accountChoices!.activeSelf != hasAccount) accountChoices.SetActive(hasAccount);
    }
}
