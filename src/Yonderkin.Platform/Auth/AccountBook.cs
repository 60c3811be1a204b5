/*
 * Carries out account requests (sign-in, creation, linking, profile changes) against an in-memory
 * account list and its file. Run hands a request a deep copy of Accounts; the request changes that
 * copy and returns an AccountOutcome, and Save swaps the copy in once it is on disk. Request
 * methods therefore have to work on the AccountFile they are given, not on Accounts. Sign-in,
 * reauthentication and linking split by provider: passwords go through the hasher, and for proof
 * of an existing one the throttle too, while other providers go through the checks in the options.
 */
using System.Security.Cryptography;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Auth;

/// <summary>
/// The accounts of one account file and every request on them, for whichever user a caller says
/// is signed in: the local service asks for its one user, the shared server for the user each
/// connection proved. Requests run against a copy that replaces the accounts only once it is saved,
/// so a failed save changes nothing. Not thread-safe: its owner runs one request at a time.
/// </summary>
internal sealed class AccountBook
{
    private const string UserIdAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    private readonly LocalAuthOptions _options;
    private readonly AccountStore _store;
    private readonly PasswordHasher _hasher;
    private readonly SignInThrottle _throttle;
    private readonly string _logName;

    public AccountBook(string folder, LocalAuthOptions options, string logName)
    {
        _options = options;
        _logName = logName;
        _hasher = new PasswordHasher(_options.PasswordIterations);
        _throttle = new SignInThrottle(_options.Clock);
        _store = new AccountStore(folder);
        // Loading can set a damaged file aside and come back with an empty list, so construction
        // succeeds in that case.
        Accounts = _store.Load();
    }

    /// <summary>The accounts as last saved.</summary>
    public AccountFile Accounts { get; private set; }

    public AccountStore Store => _store;

    public int PasswordDerivations => _hasher.Derivations;

    /// <summary>
    /// Runs a request on a copy of the accounts; <paramref name="beforeSave"/> may add to a changed
    /// copy (the local session) before it is saved. Whatever breaks inside, the answer is a result.
    /// </summary>
    public AuthResult Run(Func<AccountFile, AccountOutcome> request, Action<AccountFile, AccountOutcome>? beforeSave = null)
    {
        // The copy is a JSON round trip, so accounts and their linked lists are separate objects
        // and a half-finished request leaves the current ones untouched.
        var accounts = AccountStore.Copy(Accounts);
        AccountOutcome outcome;
        try
        {
            outcome = request(accounts);
        }
        catch (ArgumentException e)
        {
            // This also covers the ArgumentNullException of the null checks in the requests; the
            // exception's message becomes part of the answer.
            outcome = Failure(AuthErrorCode.InvalidCredential, e.Message);
        }
        catch (Exception e)
        {
            Debug.LogError($"{_logName} request broke off: {e}");
            // The caller gets a general message while the details go to the log. A failure has
            // Changed false, so whatever the request had already altered in the copy is dropped.
            outcome = Failure(AuthErrorCode.InternalError, "the request could not be carried out");
        }
        var result = outcome.Result;
        if (outcome.Changed)
        {
            beforeSave?.Invoke(accounts, outcome);
            // The request itself succeeded, but its success must not be reported when the change
            // is not on disk; Accounts still holds the previous state.
            if (!Save(accounts)) result = AuthResult.Failure(AuthErrorCode.StorageFailure, "the account file could not be written");
        }
        if (!result.Succeeded) Debug.LogWarning($"{_logName} request failed: {result.Error}: {result.Message}");
        return result;
    }

    /// <summary>Saves the accounts and makes them current; false (logged) when the file cannot be written.</summary>
    public bool Save(AccountFile accounts)
    {
        try
        {
            _store.Save(accounts);
            // Must stay after the store call: if that throws, Accounts keeps matching the last
            // saved state.
            Accounts = accounts;
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"{_logName} cannot save the accounts: {e.Message}");
            return false;
        }
    }

    /// <summary>Signs in a new anonymous user, or answers with the anonymous user already signed in.</summary>
    public AccountOutcome SignInAnonymously(AccountFile accounts, string? currentUserId)
    {
        // A repeated call returns the same user without a new session or a new sign-in time. A
        // signed-in user who is not anonymous doesn't match, so a fresh anonymous account is made.
        if (Find(accounts, currentUserId) is { IsAnonymous: true } same) return Success(same);
        return SignedIn(NewAccount(accounts, anonymous: true));
    }

    public AccountOutcome CreateUser(AccountFile accounts, string email, string password)
    {
        // Every check runs before NewAccount, so a refused request adds nothing to the list.
        if (CheckNewEmailAndPassword(accounts, email, password) is { } refused) return refused;
        var account = NewAccount(accounts, anonymous: false);
        SetPassword(account, email, password);
        return SignedIn(account);
    }

    public AccountOutcome SignIn(AccountFile accounts, AuthCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        if (credential.Provider == ProviderIds.Password)
        {
            var (account, refused) = CheckPassword(accounts, credential);
            return refused ?? SignedIn(account!);
        }
        var (provider, accountId, error) = CheckExternal(credential);
        if (error != null) return error;
        var owner = FindLinked(accounts, provider, accountId!);
        // The first sign-in with an external account creates its user; later ones find that user
        // through the link added here.
        if (owner is null)
        {
            owner = NewAccount(accounts, anonymous: false);
            owner.Linked.Add(new LinkedAccount { Provider = provider, AccountId = accountId! });
        }
        return SignedIn(owner);
    }

    /// <summary>
    /// Proves that the caller still holds a credential of the signed-in user. The credential is
    /// first resolved to whichever account it belongs to and then compared by user id, so a valid
    /// credential of someone else gives UserMismatch. Success leaves the sign-in time alone and
    /// starts no session.
    /// </summary>
    public AccountOutcome Reauthenticate(AccountFile accounts, string? currentUserId, AuthCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        var current = Find(accounts, currentUserId);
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
            // Unlike SignIn, an unknown external account is refused here instead of getting a new
            // user.
            if (proven is null) return Failure(AuthErrorCode.UserNotFound, "no user has this account linked");
        }
        if (proven!.UserId != current.UserId) return Failure(AuthErrorCode.UserMismatch, "the credential is of another user");
        return Success(current);
    }

    /// <summary>
    /// Adds a way to sign in to the current user, who keeps the same user id. Refusals come before
    /// any change to the account.
    /// </summary>
    public AccountOutcome Link(AccountFile accounts, string? currentUserId, AuthCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        var current = Find(accounts, currentUserId);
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
            // The user's own link is tested before the general owner test, which would otherwise
            // report it as belonging to another user. With no owner the left side is null, which
            // equals no user id, and the checks go on.
            if (owner?.UserId == current.UserId) return Failure(AuthErrorCode.ProviderAlreadyLinked, "this account is already linked");
            if (owner != null) return Failure(AuthErrorCode.CredentialAlreadyInUse, "this account belongs to another user");
            // A user holds at most one account per provider, so a second, different account of the
            // same provider is refused even when nobody owns it.
            if (current.Linked.Any(l => l.Provider == provider))
                return Failure(AuthErrorCode.ProviderAlreadyLinked, $"the user already has a {provider} account");
            current.Linked.Add(new LinkedAccount { Provider = provider, AccountId = accountId! });
        }
        // Once a credential is linked, SignInAnonymously no longer returns this user but makes a
        // new one.
        current.IsAnonymous = false;
        Debug.Log($"{_logName} linked a {credential.Provider} account to {current.UserId}");
        return Success(current);
    }

    public AccountOutcome UpdateProfile(AccountFile accounts, string? currentUserId, UserProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var current = Find(accounts, currentUserId);
        if (current is null) return NoUser();
        // Null leaves a field as it is, while an empty string overwrites it and so clears it.
        if (profile.DisplayName != null) current.DisplayName = profile.DisplayName;
        if (profile.PhotoUrl != null) current.PhotoUrl = profile.PhotoUrl;
        return Success(current);
    }

    public static AccountOutcome Reload(AccountFile accounts, string? currentUserId)
    {
        var current = Find(accounts, currentUserId);
        return current is null ? NoUser() : Success(current);
    }

    /// <summary>
    /// Common end of the sign-in paths: stamps the time and sets SignedIn, which Success alone
    /// leaves false, to announce a new session.
    /// </summary>
    private AccountOutcome SignedIn(Account account)
    {
        account.LastSignInMs = _options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        Debug.Log($"{_logName} signed in {account.UserId}{(account.IsAnonymous ? " (anonymous)" : "")}");
        return Success(account) with { SignedIn = true };
    }

    /// <summary>
    /// Adds the account to the request's copy only; it becomes real when Run saves that copy.
    /// </summary>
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
            // 28 characters out of 62 make a clash very unlikely; the loop rules it out within
            // this file.
            var id = RandomNumberGenerator.GetString(UserIdAlphabet, 28);
            if (Find(accounts, id) is null) return id;
        }
    }

    private void SetPassword(Account account, string email, string password)
    {
        (account.PasswordHash, account.PasswordSalt) = _hasher.Hash(password);
        account.Email = email.Trim();
        // The iteration count is stored with each hash because Verify needs the count the hash was
        // made with, even after the configured one changes.
        account.PasswordIterations = _hasher.Iterations;
    }

    /// <summary>
    /// Checks for a password about to be set; null means accepted. Missing or malformed input is
    /// reported first, then a short password, and last an address already in use. The password is
    /// measured and stored untrimmed, unlike the address.
    /// </summary>
    private static AccountOutcome? CheckNewEmailAndPassword(AccountFile accounts, string? email, string? password)
    {
        if (CheckEmailAndPassword(email, password) is { } refused) return refused;
        if (password!.Length < LocalAuthService.MinimumPasswordLength)
            return Failure(AuthErrorCode.WeakPassword, $"the password needs at least {LocalAuthService.MinimumPasswordLength} characters");
        if (FindByEmail(accounts, email!) != null) return Failure(AuthErrorCode.EmailAlreadyInUse, "another account has this e-mail address");
        return null;
    }

    private static AccountOutcome? CheckEmailAndPassword(string? email, string? password)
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
    private (Account? account, AccountOutcome? refused) CheckPassword(AccountFile accounts, AuthCredential credential)
    {
        // Empty or malformed input is refused before the throttle is asked, so it doesn't count as
        // a failed attempt.
        if (CheckEmailAndPassword(credential.Email, credential.Secret) is { } refused) return (null, refused);
        var email = credential.Email!.Trim();
        var wait = _throttle.RetryAfter(email);
        // During the wait even the right password is refused, and no hash is computed. Rounding up
        // keeps the message from saying 0 s: 0.2 s left reads as 1 s.
        if (wait > TimeSpan.Zero)
            return (null, Failure(AuthErrorCode.TooManyAttempts, $"too many failed sign-ins with this address; try again in {Math.Ceiling(wait.TotalSeconds)} s"));
        var account = FindByEmail(accounts, email);
        bool right;
        // Covers an unknown address and an account without a password. VerifyNone has to answer
        // false here, since callers take a result without refusal to carry an account.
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
                Debug.LogError($"{_logName} account {account.UserId} has a damaged password record: {e.Message}");
                // Returns before the throttle is told: a damaged record says nothing about whether
                // the password was right.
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

    /// <summary>
    /// Asks the provider's configured check to turn the secret into an account id; null or empty
    /// from it means refused. On success error is null and accountId is not empty, which the
    /// callers' null-forgiving marks rely on. An exception from the check passes through to Run.
    /// </summary>
    private (string provider, string? accountId, AccountOutcome? error) CheckExternal(AuthCredential credential)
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

    /// <summary>
    /// Matches the exact id, case included. A null id, meaning nobody is signed in, finds nobody.
    /// </summary>
    public static Account? Find(AccountFile accounts, string? userId) =>
        userId is null ? null : accounts.Accounts.Find(a => a.UserId == userId);

    private static Account? FindByEmail(AccountFile accounts, string email)
    {
        var wanted = email.Trim();
        return accounts.Accounts.Find(a => a.Email != null && string.Equals(a.Email, wanted, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Provider and id must match within the same link, as two providers may use equal ids for
    /// different people.
    /// </summary>
    private static Account? FindLinked(AccountFile accounts, string provider, string accountId) =>
        accounts.Accounts.Find(a => a.Linked.Any(l => l.Provider == provider && l.AccountId == accountId));

    /// <summary>
    /// Builds the view handed to callers, leaving out the hash, the salt and the external account
    /// ids. The password provider, if present, comes first, then the links in the order they were
    /// added.
    /// </summary>
    public static AuthUser ToUser(Account account)
    {
        var providers = new List<string>();
        if (account.PasswordHash != null) providers.Add(ProviderIds.Password);
        providers.AddRange(account.Linked.Select(l => l.Provider));
        return new AuthUser(account.UserId, account.IsAnonymous, account.Email, account.DisplayName, account.PhotoUrl, providers);
    }

    /// <summary>
    /// Changed is true for every success, so Run writes the file even after a Reload; failures have
    /// it false and are not saved.
    /// </summary>
    private static AccountOutcome Success(Account account) => new(AuthResult.Success(ToUser(account)), true);

    private static AccountOutcome Failure(AuthErrorCode error, string message) => new(AuthResult.Failure(error, message), false);

    /// <summary>
    /// Also the answer when an id was given but its account is not in the file.
    /// </summary>
    private static AccountOutcome NoUser() => Failure(AuthErrorCode.NoSignedInUser, "nobody is signed in");
}

/// <summary>A request's answer; <paramref name="Changed"/> asks for the accounts to be saved, <paramref name="SignedIn"/> that a session begins.</summary>
internal sealed record AccountOutcome(AuthResult Result, bool Changed, bool SignedIn = false);
