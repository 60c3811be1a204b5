using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Cloud.Auth;

/// <summary>
/// The e-mail and password fields of an account form, bound to the sign-in service's <see cref="AuthManager.Email"/>
/// and <see cref="AuthManager.Password"/>; shown, the form takes the e-mail the service holds (a remembered one).
/// </summary>
public class AccountForm : Behaviour
{
    public InputField? email;
    public InputField? password;

    protected override void Start()
    {
        if (email) email!.onValueChanged.AddListener(text => { if (AuthManager.instance is { } signIn) signIn.Email = text; });
        if (password) password!.onValueChanged.AddListener(text => { if (AuthManager.instance is { } signIn) signIn.Password = text; });
    }

    protected override void OnEnable()
    {
        if (AuthManager.instance is not { } signIn) return;
        if (email) email!.SetTextWithoutNotify(signIn.Email);
        if (password) password!.SetTextWithoutNotify(signIn.Password);
    }
}
