using System.Text.Json;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Remote;

namespace Yonderkin.Server;

/// <summary>
/// The accounts every client signs in to, and their sessions. One request runs at a time (a
/// password hash takes a while, so callers run them off the socket's thread); the user a request
/// acts for is always the one its connection proved.
/// </summary>
internal sealed class ServerAccounts
{
    private readonly object _gate = new();
    private readonly AccountBook _book;
    private readonly SessionTokens _tokens;

    public ServerAccounts(string folder, ServerOptions options)
    {
        _book = new AccountBook(folder, new LocalAuthOptions { PasswordIterations = options.PasswordIterations, Clock = options.Clock }, "Server auth");
        _tokens = new SessionTokens(folder, options.SessionLifetime, options.Clock);
    }

    /// <summary>The user a token proves, or null with the reason.</summary>
    public AuthUser? Resume(string token, out string? refusal)
    {
        lock (_gate)
        {
            var userId = _tokens.Verify(token, out refusal);
            if (userId is null) return null;
            if (AccountBook.Find(_book.Accounts, userId) is { } account) return AccountBook.ToUser(account);
            refusal = "the session's user is gone";
            _tokens.Revoke(token);
            return null;
        }
    }

    /// <summary>
    /// Carries out one "auth" frame for the connection's session: a sign-in replaces the session
    /// (and its token), a sign-out ends it and answers no result. A malformed frame throws
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public (AuthResult? result, ConnectionSession session) Handle(JsonElement frame, ConnectionSession session)
    {
        var op = Wire.RequiredString(frame, "op");
        var current = session.User?.UserId;
        var credential = op is Wire.OpSignIn or Wire.OpReauthenticate or Wire.OpLink ? Credential(frame) : null;
        Func<AccountFile, AccountOutcome> request = op switch
        {
            Wire.OpAnonymous => accounts => _book.SignInAnonymously(accounts, current),
            Wire.OpCreate => accounts => _book.CreateUser(accounts, Text(frame, "email"), Text(frame, "password")),
            Wire.OpSignIn => accounts => _book.SignIn(accounts, credential!),
            Wire.OpReauthenticate => accounts => _book.Reauthenticate(accounts, current, credential!),
            Wire.OpLink => accounts => _book.Link(accounts, current, credential!),
            Wire.OpProfile => accounts => _book.UpdateProfile(accounts, current,
                new UserProfile(Wire.OptionalString(frame, "displayName"), Wire.OptionalString(frame, "photoUrl"))),
            Wire.OpReload => accounts => AccountBook.Reload(accounts, current),
            Wire.OpSignOut => _ => throw new InvalidOperationException(),
            _ => throw new InvalidDataException($"unknown authentication request '{op}'"),
        };
        lock (_gate)
        {
            if (op == Wire.OpSignOut)
            {
                if (session.Token != null) _tokens.Revoke(session.Token);
                // Whoever holds a token may end its session.
                if (Wire.OptionalString(frame, "token") is { } named) _tokens.Revoke(named);
                return (null, ConnectionSession.None);
            }
            bool signedIn = false;
            var result = _book.Run(accounts =>
            {
                var outcome = request(accounts);
                signedIn = outcome.SignedIn;
                return outcome;
            });
            if (!result.Succeeded) return (result, session);
            // Signing in again as the same user keeps the session; anyone else gets a new one.
            if (!signedIn || (result.User!.UserId == current && session.Token != null)) return (result, session with { User = result.User });
            if (session.Token != null) _tokens.Revoke(session.Token);
            return (result, new ConnectionSession(result.User, _tokens.Issue(result.User.UserId)));
        }
    }

    private static string Text(JsonElement frame, string name) => Wire.OptionalString(frame, name) ?? "";

    private static AuthCredential Credential(JsonElement frame)
    {
        var provider = Wire.RequiredString(frame, "provider");
        var secret = Text(frame, "secret");
        return provider switch
        {
            ProviderIds.Password => AuthCredential.EmailAndPassword(Text(frame, "email"), secret),
            ProviderIds.GameServices => AuthCredential.GameServices(secret),
            ProviderIds.SocialNetwork => AuthCredential.SocialNetwork(secret),
            _ => throw new InvalidDataException($"unknown provider '{provider}'"),
        };
    }
}

/// <summary>Who a connection is signed in as, and the token that proves it; <see cref="None"/> before any sign-in.</summary>
internal sealed record ConnectionSession(AuthUser? User, string? Token)
{
    public static readonly ConnectionSession None = new(null, null);
}
