using System.Collections;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Tools;

/// <summary>
/// Shows its object only to a player whose record is in debug mode: hidden at once, shown when a read
/// record has the flag and hidden again when one comes without it. The flag only shows panels; what
/// the tools on them may do is the access rules' to decide.
/// </summary>
public class DebugModeGOEnabler : Behaviour
{
    private AuthManager? _auth;
    private Coroutine? _waiting;

    protected override void Start()
    {
        gameObject.SetActive(false);
        if (AuthManager.instance is { } auth && auth) Follow(auth);
        // Hidden, this object runs no routine: the dispatcher, which outlives screens, waits for the sign-in service.
        else if (Dispatcher.instance is { } dispatcher && dispatcher) _waiting = dispatcher.StartCoroutine(WaitForSignInService());
    }

    private IEnumerator WaitForSignInService()
    {
        AuthManager? auth;
        while ((auth = AuthManager.instance) is null || !auth)
        {
            if (!this) yield break;
            yield return null;
        }
        _waiting = null;
        if (this) Follow(auth);
    }

    private void Follow(AuthManager auth)
    {
        _auth = auth;
        auth.OnUserInfoRetrieved += OnUserInfoRetrieved;
        // A record read before this panel came counts as well.
        if (auth.userInfo is not null && AuthManager.firebaseUser is not null) gameObject.SetActive(auth.isDebugMode);
    }

    public void OnUserInfoRetrieved(UserInfo record)
    {
        if (this) gameObject.SetActive(_auth?.isDebugMode ?? record.debugmode);
    }

    protected override void OnDestroy()
    {
        if (_auth is not null) _auth.OnUserInfoRetrieved -= OnUserInfoRetrieved;
        if (_waiting is not null && Dispatcher.instance is { } dispatcher && dispatcher) dispatcher.StopCoroutine(_waiting);
    }
}
