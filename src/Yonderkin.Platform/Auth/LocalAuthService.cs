using System.Security.Cryptography;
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

    private const string UserIdAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    private readonly object _gate = new();
    private readonly LocalAuthOptions _options;
    private readonly AccountStore _store;
    private readonly PasswordHasher _hasher;
    private readonly SignInThrottle _throttle;
    private readonly CallbackThread _thread = new("LocalAuth callbacks");
    private EventHandler<AuthStateChangedEventArgs>? _stateChanged;
    private AccountFile _accounts;
    private AuthUser? _current;

    public LocalAuthService(string folder, LocalAuthOptions? options = null)
    {
        _options = options ?? new LocalAuthOptions();
        _hasher = new PasswordHasher(_options.PasswordIterations);
        _throttle = new SignInThrottle(_options.Clock);
        _store = new AccountStore(folder);
        _accounts = _store.Load();
        _current = RestoreSession();
    }

    public AuthUser? CurrentUser => Volatile.Read(ref _current);

    /// <summary>Where an unreadable account file found at start now lies; null when it was sound.</summary>
    public string? DamagedFileSetAside => _store.SetAsideFile;

    internal bool IsCallbackThread => _thread.IsCurrentThread;

    /// <summary>How many password hashes have been computed.</summary>
    internal int PasswordDerivations => _hasher.Derivations;

    public event EventHandler<AuthStateChangedEventArgs>? StateChanged
    {
        add
        {
            if (value is null) return;
            lock (_gate) _stateChanged += value;
            _thread.Post(() => value(this, new AuthStateChangedEventArgs(CurrentUser)));
        }
        remove
        {
            lock (_gate) _stateChanged -= value;
        }
    }

    public void SignInAnonymously(Action<AuthResult> completed) => Run(completed, accounts =>
    {
        if (Find(accounts, CurrentUser?.UserId) is { IsAnonymous: true } same) return Success(same);
        var account = NewAccount(accounts, anonymous: true);
        return SignedIn(accounts, account);
    });

    public void CreateUserWithEmailAndPassword(string email, string password, Action<AuthResult> completed) => Run(completed, accounts =>
    {
        if (CheckNewEmailAndPassword(accounts, email, password) is { } refused) return refused;
        var account = NewAccount(accounts, anonymous: false);
        SetPassword(account, email, password);
        return SignedIn(accounts, account);
    });

    public void SignInWithEmailAndPassword(string email, string password, Action<AuthResult> completed) =>
        SignInWithCredential(AuthCredential.EmailAndPassword(email, password), completed);

    public void SignInWithCredential(AuthCredential credential, Action<AuthResult> completed) => Run(completed, accounts =>
    {
        ArgumentNullException.ThrowIfNull(credential);
        if (credential.Provider == ProviderIds.Password)
        {
            var (account, refused) = CheckPassword(accounts, credential);
            return refused ?? SignedIn(accounts, account!);
        }
        var (provider, accountId, error) = CheckExternal(credential);
        if (error != null) return error;
        var owner = FindLinked(accounts, provider, accountId!);
        if (owner is null)
        {
            owner = NewAccount(accounts, anonymous: false);
            owner.Linked.Add(new LinkedAccount { Provider = provider, AccountId = accountId! });
        }
        return SignedIn(accounts, owner);
    });

    public void Reauthenticate(AuthCredential credential, Action<AuthResult> completed) => Run(completed, accounts =>
    {
        ArgumentNullException.ThrowIfNull(credential);
        var current = Find(accounts, CurrentUser?.UserId);
        if (current is null) return NoUser();
        Account? proven;
        if (credential.Provider == ProviderIds.Password)
        {
            var (account, refused) = CheckPassword(accounts, credential);
            if (refused != null) return refused;
            proven = account;
        }
        else
        {
            var (provider, accountId, error) = CheckExternal(credential);
            if (error != null) return error;
            proven = FindLinked(accounts, provider, accountId!);
            if (proven is null) return Failure(AuthErrorCode.UserNotFound, "no user has this account linked");
        }
        if (proven!.UserId != current.UserId) return Failure(AuthErrorCode.UserMismatch, "the credential is of another user");
        return Success(current);
    });

    public void LinkWithCredential(AuthCredential credential, Action<AuthResult> completed) => Run(completed, accounts =>
    {
        ArgumentNullException.ThrowIfNull(credential);
        var current = Find(accounts, CurrentUser?.UserId);
        if (current is null) return NoUser();
        if (credential.Provider == ProviderIds.Password)
        {
            if (current.PasswordHash != null) return Failure(AuthErrorCode.ProviderAlreadyLinked, "the user already has an e-mail account");
            if (CheckNewEmailAndPassword(accounts, credential.Email!, credential.Secret) is { } refused) return refused;
            SetPassword(current, credential.Email!, credential.Secret);
        }
        else
        {
            var (provider, accountId, error) = CheckExternal(credential);
            if (error != null) return error;
            var owner = FindLinked(accounts, provider, accountId!);
            if (owner?.UserId == current.UserId) return Failure(AuthErrorCode.ProviderAlreadyLinked, "this account is already linked");
            if (owner != null) return Failure(AuthErrorCode.CredentialAlreadyInUse, "this account belongs to another user");
            if (current.Linked.Any(l => l.Provider == provider))
                return Failure(AuthErrorCode.ProviderAlreadyLinked, $"the user already has a {provider} account");
            current.Linked.Add(new LinkedAccount { Provider = provider, AccountId = accountId! });
        }
        current.IsAnonymous = false;
        Debug.Log($"LocalAuth linked a {credential.Provider} account to {current.UserId}");
        return Success(current);
    });

    public void UpdateProfile(UserProfile profile, Action<AuthResult> completed) => Run(completed, accounts =>
    {
        ArgumentNullException.ThrowIfNull(profile);
        var current = Find(accounts, CurrentUser?.UserId);
        if (current is null) return NoUser();
        if (profile.DisplayName != null) current.DisplayName = profile.DisplayName;
        if (profile.PhotoUrl != null) current.PhotoUrl = profile.PhotoUrl;
        return Success(current);
    });

    public void ReloadUser(Action<AuthResult> completed) => Run(completed, accounts =>
    {
        var current = Find(accounts, CurrentUser?.UserId);
        return current is null ? NoUser() : Success(current);
    });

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
            if (_accounts.CurrentUserId != null)
            {
                var next = AccountStore.Copy(_accounts);
                next.CurrentUserId = null;
                next.SessionHash = null;
                try
                {
                    _store.Save(next);
                    _accounts = next;
                    _store.DeleteSessionSecret();
                }
                catch (Exception e)
                {
                    // Signed out for this run all the same; only the next start may still restore the session.
                    Debug.LogError($"LocalAuth cannot save the sign-out: {e.Message}");
                }
            }
            RaiseStateChanged(null);
        });
    }

    /// <summary>
    /// Runs a request on the callback thread, which alone touches the accounts, against a copy of
    /// them; the copy replaces them only once it is saved, so a failed save changes nothing.
    /// </summary>
    private void Run(Action<AuthResult> completed, Func<AccountFile, Outcome> request)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _thread.Post(() =>
        {
            var accounts = AccountStore.Copy(_accounts);
            Outcome outcome;
            try
            {
                outcome = request(accounts);
            }
            catch (ArgumentException e)
            {
                outcome = Failure(AuthErrorCode.InvalidCredential, e.Message);
            }
            catch (Exception e)
            {
                Debug.LogError($"LocalAuth request broke off: {e}");
                outcome = Failure(AuthErrorCode.InternalError, "the request could not be carried out");
            }
            var result = outcome.Result;
            bool userChanged = false;
            if (outcome.Changed)
            {
                try
                {
                    _store.Save(accounts);
                    _accounts = accounts;
                    userChanged = CurrentUser?.UserId != accounts.CurrentUserId;
                    Volatile.Write(ref _current, result.User);
                }
                catch (Exception e)
                {
                    Debug.LogError($"LocalAuth cannot save the accounts: {e.Message}");
                    result = AuthResult.Failure(AuthErrorCode.StorageFailure, "the account file could not be written");
                }
                if (result.Succeeded && outcome.SessionSecret != null) KeepSessionSecret(outcome.SessionSecret);
            }
            if (!result.Succeeded) Debug.LogWarning($"LocalAuth request failed: {result.Error}: {result.Message}");
            if (userChanged) RaiseStateChanged(result.User);
            completed(result);
        });
    }

    /// <summary>The user of the kept session, when the session file's secret vouches for it.</summary>
    private AuthUser? RestoreSession()
    {
        if (Find(_accounts.CurrentUserId) is not { } account) return null;
        if (!SessionSecret.Matches(_store.LoadSessionSecret(), account.UserId, _accounts.SessionHash))
        {
            // Also the case for sessions kept by versions without a session file.
            Debug.LogWarning($"LocalAuth kept session for {account.UserId} does not match its session secret; sign in again");
            _accounts.CurrentUserId = null;
            _accounts.SessionHash = null;
            return null;
        }
        Debug.Log($"LocalAuth session restored for {account.UserId}");
        return ToUser(account);
    }

    private void KeepSessionSecret(byte[] secret)
    {
        try
        {
            _store.SaveSessionSecret(secret);
        }
        catch (IOException e)
        {
            Debug.LogError($"LocalAuth cannot keep the session for the next start: {e.Message}");
        }
    }

    /// <summary>Tells the state-changed handlers, at once when on the callback thread, else through it.</summary>
    private void RaiseStateChanged(AuthUser? user)
    {
        EventHandler<AuthStateChangedEventArgs>? handlers;
        lock (_gate) handlers = _stateChanged;
        if (handlers is null) return;
        void Raise()
        {
            foreach (var handler in handlers.GetInvocationList().Cast<EventHandler<AuthStateChangedEventArgs>>())
            {
                try { handler(this, new AuthStateChangedEventArgs(user)); }
                catch (Exception e) { Debug.LogError($"LocalAuth state-changed handler failed: {e}"); }
            }
        }
        if (_thread.IsCurrentThread) Raise();
        else _thread.Post(Raise);
    }

    private Outcome SignedIn(AccountFile accounts, Account account)
    {
        account.LastSignInMs = _options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        var secret = SessionSecret.New();
        accounts.CurrentUserId = account.UserId;
        accounts.SessionHash = SessionSecret.Hash(secret, account.UserId);
        Debug.Log($"LocalAuth signed in {account.UserId}{(account.IsAnonymous ? " (anonymous)" : "")}");
        return Success(account) with { SessionSecret = secret };
    }

    private Account NewAccount(AccountFile accounts, bool anonymous)
    {
        var account = new Account
        {
            UserId = NewUserId(accounts),
            IsAnonymous = anonymous,
            CreatedMs = _options.Clock.GetUtcNow().ToUnixTimeMilliseconds(),
        };
        accounts.Accounts.Add(account);
        return account;
    }

    private static string NewUserId(AccountFile accounts)
    {
        while (true)
        {
            var id = RandomNumberGenerator.GetString(UserIdAlphabet, 28);
            if (Find(accounts, id) is null) return id;
        }
    }

    private void SetPassword(Account account, string email, string password)
    {
        (account.PasswordHash, account.PasswordSalt) = _hasher.Hash(password);
        account.Email = email.Trim();
        account.PasswordIterations = _hasher.Iterations;
    }

    private static Outcome? CheckNewEmailAndPassword(AccountFile accounts, string? email, string? password)
    {
        if (CheckEmailAndPassword(email, password) is { } refused) return refused;
        if (password!.Length < MinimumPasswordLength)
            return Failure(AuthErrorCode.WeakPassword, $"the password needs at least {MinimumPasswordLength} characters");
        if (FindByEmail(accounts, email!) != null) return Failure(AuthErrorCode.EmailAlreadyInUse, "another account has this e-mail address");
        return null;
    }

    private static Outcome? CheckEmailAndPassword(string? email, string? password)
    {
        if (string.IsNullOrWhiteSpace(email)) return Failure(AuthErrorCode.MissingEmail, "no e-mail address given");
        if (string.IsNullOrEmpty(password)) return Failure(AuthErrorCode.MissingPassword, "no password given");
        if (!LooksLikeEmail(email.Trim())) return Failure(AuthErrorCode.InvalidEmail, "the e-mail address is malformed");
        return null;
    }

    private static bool LooksLikeEmail(string email)
    {
        int at = email.IndexOf('@');
        return at > 0 && at == email.LastIndexOf('@') && at < email.Length - 1 && !email.Any(char.IsWhiteSpace)
            && email[(at + 1)..].Contains('.') && !email.EndsWith('.');
    }

    /// <summary>
    /// An unknown address answers as a wrong password does, after as much work, and both count
    /// towards the address's wait.
    /// </summary>
    private (Account? account, Outcome? refused) CheckPassword(AccountFile accounts, AuthCredential credential)
    {
        if (CheckEmailAndPassword(credential.Email, credential.Secret) is { } refused) return (null, refused);
        var email = credential.Email!.Trim();
        var wait = _throttle.RetryAfter(email);
        if (wait > TimeSpan.Zero)
            return (null, Failure(AuthErrorCode.TooManyAttempts, $"too many failed sign-ins with this address; try again in {Math.Ceiling(wait.TotalSeconds)} s"));
        var account = FindByEmail(accounts, email);
        bool right;
        if (account?.PasswordHash is null)
        {
            right = _hasher.VerifyNone(credential.Secret);
        }
        else
        {
            try
            {
                right = _hasher.Verify(credential.Secret, account.PasswordHash, account.PasswordSalt, account.PasswordIterations);
            }
            catch (InvalidDataException e)
            {
                Debug.LogError($"LocalAuth account {account.UserId} has a damaged password record: {e.Message}");
                return (null, Failure(AuthErrorCode.InternalError, "the account's password record is damaged"));
            }
        }
        if (!right)
        {
            _throttle.Failed(email);
            return (null, Failure(AuthErrorCode.WrongEmailOrPassword, "the e-mail address or the password is wrong"));
        }
        _throttle.Succeeded(email);
        return (account, null);
    }

    private (string provider, string? accountId, Outcome? error) CheckExternal(AuthCredential credential)
    {
        var provider = credential.Provider;
        if (!_options.ExternalProviders.TryGetValue(provider, out var check))
            return (provider, null, Failure(AuthErrorCode.ProviderNotAvailable, $"{provider} sign-in is not available"));
        if (string.IsNullOrEmpty(credential.Secret))
            return (provider, null, Failure(AuthErrorCode.InvalidCredential, "the credential is empty"));
        var accountId = check(credential.Secret);
        if (string.IsNullOrEmpty(accountId))
            return (provider, null, Failure(AuthErrorCode.InvalidCredential, $"{provider} refused the credential"));
        return (provider, accountId, null);
    }

    private Account? Find(string? userId) => Find(_accounts, userId);

    private static Account? Find(AccountFile accounts, string? userId) =>
        userId is null ? null : accounts.Accounts.Find(a => a.UserId == userId);

    private static Account? FindByEmail(AccountFile accounts, string email)
    {
        var wanted = email.Trim();
        return accounts.Accounts.Find(a => a.Email != null && string.Equals(a.Email, wanted, StringComparison.OrdinalIgnoreCase));
    }

    private static Account? FindLinked(AccountFile accounts, string provider, string accountId) =>
        accounts.Accounts.Find(a => a.Linked.Any(l => l.Provider == provider && l.AccountId == accountId));

    private static AuthUser ToUser(Account account)
    {
        var providers = new List<string>();
        if (account.PasswordHash != null) providers.Add(ProviderIds.Password);
        providers.AddRange(account.Linked.Select(l => l.Provider));
        return new AuthUser(account.UserId, account.IsAnonymous, account.Email, account.DisplayName, account.PhotoUrl, providers);
    }

    private static Outcome Success(Account account) => new(AuthResult.Success(ToUser(account)), true);

    private static Outcome Failure(AuthErrorCode error, string message) => new(AuthResult.Failure(error, message), false);

    private static Outcome NoUser() => Failure(AuthErrorCode.NoSignedInUser, "nobody is signed in");

    /// <summary>A request's answer; <paramref name="SessionSecret"/> backs a session it started.</summary>
    private sealed record Outcome(AuthResult Result, bool Changed, byte[]? SessionSecret = null);

    public void Dispose() => _thread.Dispose();
}
