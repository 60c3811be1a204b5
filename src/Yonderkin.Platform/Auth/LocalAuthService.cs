using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Auth;

/// <summary>
/// The desktop authentication service: local accounts in an account file of the given folder.
/// Passwords are kept only as PBKDF2-SHA256 hashes with a salt per user; social and game-services
/// sign-in go through configured stand-ins and are "not available" without one. The signed-in user
/// is remembered in the same file, backed by a secret in a file beside it, so the session survives a
/// restart. Requests run in order on the service's callback thread, which also carries every
/// completion and state event; each one ends in its completion, whatever breaks inside it.
/// </summary>
public sealed class LocalAuthService : IAuthService
{
    public const int MinimumPasswordLength = 6;

    private readonly AccountBook _book;
    private readonly CallbackThread _thread = new("LocalAuth callbacks");
    private readonly AuthStateEvents _events;
    private AuthUser? _current;

    public LocalAuthService(string folder, LocalAuthOptions? options = null)
    {
        _events = new AuthStateEvents(this, _thread, "LocalAuth");
        _book = new AccountBook(folder, options ?? new LocalAuthOptions(), "LocalAuth");
        _current = RestoreSession();
    }

    public AuthUser? CurrentUser => Volatile.Read(ref _current);

    /// <summary>Where an unreadable account file found at start now lies; null when it was sound.</summary>
    public string? DamagedFileSetAside => _book.Store.SetAsideFile;

    internal bool IsCallbackThread => _thread.IsCurrentThread;

    /// <summary>How many password hashes have been computed.</summary>
    internal int PasswordDerivations => _book.PasswordDerivations;

    public event EventHandler<AuthStateChangedEventArgs>? StateChanged
    {
        add => _events.Add(value);
        remove => _events.Remove(value);
    }

    public void SignInAnonymously(Action<AuthResult> completed) =>
        Run(completed, accounts => _book.SignInAnonymously(accounts, CurrentUser?.UserId));

    public void CreateUserWithEmailAndPassword(string email, string password, Action<AuthResult> completed) =>
        Run(completed, accounts => _book.CreateUser(accounts, email, password));

    public void SignInWithEmailAndPassword(string email, string password, Action<AuthResult> completed) =>
        SignInWithCredential(AuthCredential.EmailAndPassword(email, password), completed);

    public void SignInWithCredential(AuthCredential credential, Action<AuthResult> completed) =>
        Run(completed, accounts => _book.SignIn(accounts, credential));

    public void Reauthenticate(AuthCredential credential, Action<AuthResult> completed) =>
        Run(completed, accounts => _book.Reauthenticate(accounts, CurrentUser?.UserId, credential));

    public void LinkWithCredential(AuthCredential credential, Action<AuthResult> completed) =>
        Run(completed, accounts => _book.Link(accounts, CurrentUser?.UserId, credential));

    public void UpdateProfile(UserProfile profile, Action<AuthResult> completed) =>
        Run(completed, accounts => _book.UpdateProfile(accounts, CurrentUser?.UserId, profile));

    public void ReloadUser(Action<AuthResult> completed) =>
        Run(completed, accounts => AccountBook.Reload(accounts, CurrentUser?.UserId));

    /// <summary>Signs out at once for every caller; the file and the state event follow on the callback thread.</summary>
    public void SignOut()
    {
        var was = Interlocked.Exchange(ref _current, null);
        if (was is null) return;
        Debug.Log($"LocalAuth signed out {was.UserId}");
        _thread.Post(() =>
        {
            // A request that was running when the caller signed out may have signed someone in again.
            Volatile.Write(ref _current, null);
            if (_book.Accounts.CurrentUserId != null)
            {
                var next = AccountStore.Copy(_book.Accounts);
                next.CurrentUserId = null;
                next.SessionHash = null;
                // Signed out for this run all the same; a failed save only lets the next start restore the session.
                if (_book.Save(next)) ForgetSessionSecret();
            }
            _events.Raise(null);
        });
    }

    /// <summary>
    /// Runs a request on the callback thread, which alone touches the accounts; a request that
    /// signs someone in also starts the kept session, saved with the accounts.
    /// </summary>
    private void Run(Action<AuthResult> completed, Func<AccountFile, AccountOutcome> request)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _thread.Post(() =>
        {
            byte[]? secret = null;
            var before = _book.Accounts;
            var result = _book.Run(request, (accounts, outcome) =>
            {
                if (!outcome.SignedIn) return;
                secret = SessionSecret.New();
                var userId = outcome.Result.User!.UserId;
                accounts.CurrentUserId = userId;
                accounts.SessionHash = SessionSecret.Hash(secret, userId);
            });
            bool saved = !ReferenceEquals(before, _book.Accounts);
            bool userChanged = false;
            if (saved)
            {
                userChanged = CurrentUser?.UserId != _book.Accounts.CurrentUserId;
                Volatile.Write(ref _current, result.User);
                if (secret != null) KeepSessionSecret(secret);
            }
            if (userChanged) _events.Raise(result.User);
            completed(result);
        });
    }

    /// <summary>The user of the kept session, when the session file's secret vouches for it.</summary>
    private AuthUser? RestoreSession()
    {
        var accounts = _book.Accounts;
        if (AccountBook.Find(accounts, accounts.CurrentUserId) is not { } account) return null;
        if (!SessionSecret.Matches(_book.Store.LoadSessionSecret(), account.UserId, accounts.SessionHash))
        {
            // Also the case for sessions kept by versions without a session file.
            Debug.LogWarning($"LocalAuth kept session for {account.UserId} does not match its session secret; sign in again");
            accounts.CurrentUserId = null;
            accounts.SessionHash = null;
            return null;
        }
        Debug.Log($"LocalAuth session restored for {account.UserId}");
        return AccountBook.ToUser(account);
    }

    private void KeepSessionSecret(byte[] secret)
    {
        try
        {
            _book.Store.SaveSessionSecret(secret);
        }
        catch (IOException e)
        {
            Debug.LogError($"LocalAuth cannot keep the session for the next start: {e.Message}");
        }
    }

    private void ForgetSessionSecret()
    {
        try
        {
            _book.Store.DeleteSessionSecret();
        }
        catch (IOException e)
        {
            Debug.LogError($"LocalAuth cannot save the sign-out: {e.Message}");
        }
    }

    public void Dispose() => _thread.Dispose();
}
