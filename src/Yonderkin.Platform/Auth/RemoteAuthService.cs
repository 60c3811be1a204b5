/*
 * Turns each authentication call into a request frame on the shared connection and applies the
 * answer to the local session. Run sends the frame, ReadResult turns the answer into a result and
 * perhaps a token, and Adopt stores both on the callback thread before the caller's completion
 * runs. The session lives in three places that change together: the current user, the connection's
 * token and the session file. LoadSession fills the first two at construction, OnConnected
 * reconciles them with each server greeting, and SignOut clears all three without waiting for the
 * server.
 */
using System.Text.Json;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Remote;

namespace Yonderkin.Platform.Auth;

/// <summary>
/// The accounts of the shared server, over the connection it shares with the database and storage.
/// A sign-in answers an opaque session token, which is all this client keeps (in a file of the data
/// folder readable by the owner only, with the user's public data so the session is known at start);
/// the password never is. The token goes to the server in the greeting of every connection; a token
/// the server refuses (expired, revoked) signs the user out here. Completions and state events come
/// on this service's callback thread, in order; a request the server cannot answer in time fails
/// with <see cref="AuthErrorCode.NetworkRequestFailed"/>.
/// </summary>
public sealed class RemoteAuthService : IAuthService
{
    /// <summary>
    /// Shared with other services, so Dispose only unsubscribes from it and leaves it open.
    /// </summary>
    private readonly RemoteConnection _connection;
    private readonly string _sessionFile;
    private readonly CallbackThread _thread = new("RemoteAuth callbacks");
    private readonly AuthStateEvents _events;
    /// <summary>
    /// Accessed through Volatile and Interlocked because SignOut may change it on a caller's thread
    /// while the callback thread adopts an answer.
    /// </summary>
    private AuthUser? _current;

    public RemoteAuthService(RemoteConnection connection, string dataFolder)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        _events = new AuthStateEvents(this, _thread, "RemoteAuth");
        Directory.CreateDirectory(dataFolder);
        _sessionFile = Path.Combine(dataFolder, connection.FileName("remote-session", ".json"));
        (_current, _connection.Token) = LoadSession();
        // Subscribed after the session is loaded, so the handler finds the kept user and token in
        // place.
        _connection.Connected += OnConnected;
    }

    public AuthUser? CurrentUser => Volatile.Read(ref _current);

    internal bool IsCallbackThread => _thread.IsCurrentThread;

    public event EventHandler<AuthStateChangedEventArgs>? StateChanged
    {
        add => _events.Add(value);
        remove => _events.Remove(value);
    }

    public void SignInAnonymously(Action<AuthResult> completed) => Run(Wire.OpAnonymous, completed, _ => { });

    public void CreateUserWithEmailAndPassword(string email, string password, Action<AuthResult> completed) =>
        Run(Wire.OpCreate, completed, w =>
        {
            w.WriteString("email", email ?? "");
            w.WriteString("password", password ?? "");
        });

    public void SignInWithEmailAndPassword(string email, string password, Action<AuthResult> completed) =>
        SignInWithCredential(AuthCredential.EmailAndPassword(email, password), completed);

    public void SignInWithCredential(AuthCredential credential, Action<AuthResult> completed) =>
        Run(Wire.OpSignIn, completed, w => WriteCredential(w, credential));

    public void Reauthenticate(AuthCredential credential, Action<AuthResult> completed) =>
        Run(Wire.OpReauthenticate, completed, w => WriteCredential(w, credential));

    public void LinkWithCredential(AuthCredential credential, Action<AuthResult> completed) =>
        Run(Wire.OpLink, completed, w => WriteCredential(w, credential));

    public void UpdateProfile(UserProfile profile, Action<AuthResult> completed)
    {
        ArgumentNullException.ThrowIfNull(profile);
        Run(Wire.OpProfile, completed, w =>
        {
            // A null field is left out of the frame, while an empty string is sent as a value. A
            // profile with only a display name therefore sends no "photoUrl" at all.
            if (profile.DisplayName != null) w.WriteString("displayName", profile.DisplayName);
            if (profile.PhotoUrl != null) w.WriteString("photoUrl", profile.PhotoUrl);
        });
    }

    public void ReloadUser(Action<AuthResult> completed) => Run(Wire.OpReload, completed, _ => { });

    /// <summary>Signs out here at once; the server ends the session when it hears of it.</summary>
    public void SignOut()
    {
        // The exchange lets one of several simultaneous calls see the user; the others get null
        // and return, so one sign-out sends one request and raises one event.
        var was = Interlocked.Exchange(ref _current, null);
        if (was is null) return;
        Debug.Log($"RemoteAuth signed out {was.UserId}");
        // Read before the next line clears it, because the sign-out frame below still has to name
        // the session it ends.
        var token = _connection.Token;
        _connection.Token = null;
        ForgetSession();
        // The token goes along: signed out offline, the frame may reach the server on a later connection that never used it.
        _connection.Request(id => AuthFrame(id, Wire.OpSignOut, w =>
        {
            if (token != null) w.WriteString("token", token);
        }), _ => { });
        // Raised without waiting for the server's answer, which is ignored. By now the user, token
        // and file have been dealt with, so a handler sees the signed-out state.
        _events.Raise(null);
    }

    private static void WriteCredential(Utf8JsonWriter writer, AuthCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        writer.WriteString("provider", credential.Provider);
        // Only e-mail credentials carry an address; for social and game-services ones Email is
        // null and the field is omitted.
        if (credential.Email != null) writer.WriteString("email", credential.Email);
        writer.WriteString("secret", credential.Secret);
    }

    /// <summary>
    /// The connection supplies the id when it asks for the frame, so callers pass only the
    /// operation and a writer for its own fields.
    /// </summary>
    private static byte[] AuthFrame(long id, string op, Action<Utf8JsonWriter> fields) => Wire.Frame(Wire.Auth, w =>
    {
        w.WriteNumber("id", id);
        w.WriteString("op", op);
        fields(w);
    });

    private void Run(string op, Action<AuthResult> completed, Action<Utf8JsonWriter> fields)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _connection.Request(id => AuthFrame(id, op, fields), answer =>
        {
            var (result, token) = ReadResult(answer);
            _thread.Post(() =>
            {
                // Adopting comes before the completion, so the caller's code already finds the new
                // CurrentUser. A failed request leaves user, token and file as they were.
                if (result.Succeeded) Adopt(result.User!, token);
                else Debug.LogWarning($"RemoteAuth request failed: {result.Error}: {result.Message}");
                completed(result);
            });
        });
    }

    /// <summary>
    /// Checks run from the outside in: no answer at all, then an answer of another type, then a
    /// reported error, and only then the user. The token is null in every failure and may also be
    /// null in a success.
    /// </summary>
    private static (AuthResult result, string? token) ReadResult(RemoteAnswer answer)
    {
        if (answer.Failure != null) return (AuthResult.Failure(AuthErrorCode.NetworkRequestFailed, answer.Failure), null);
        var frame = answer.Frame;
        if (answer.Type != Wire.AuthResult)
            return (AuthResult.Failure(AuthErrorCode.InternalError, Wire.OptionalString(frame, "message") ?? "unexpected answer"), null);
        // A missing or unrecognised error name becomes InternalError, so a success must state its
        // error as None. For example, "WeakPassword" maps to that member, while an absent field
        // fails to parse and is reported as InternalError.
        var error = Enum.TryParse<AuthErrorCode>(Wire.OptionalString(frame, "error"), out var code) ? code : AuthErrorCode.InternalError;
        if (error != AuthErrorCode.None) return (AuthResult.Failure(error, Wire.OptionalString(frame, "message") ?? ""), null);
        try
        {
            var user = Wire.ReadUser(frame);
            return user is null
                ? (AuthResult.Failure(AuthErrorCode.InternalError, "the server answered no user"), null)
                : (AuthResult.Success(user), Wire.OptionalString(frame, "token"));
        }
        catch (InvalidDataException e)
        {
            return (AuthResult.Failure(AuthErrorCode.InternalError, e.Message), null);
        }
    }

    /// <summary>Takes the user (and a new session token) the server answered; on the callback thread.</summary>
    private void Adopt(AuthUser user, string? token)
    {
        // Kept from before the overwrite, since the last line compares the two ids.
        var before = CurrentUser;
        Volatile.Write(ref _current, user);
        // An answer without a token keeps the one in use, and the file is still rewritten with the
        // fresh user data.
        if (token != null) _connection.Token = token;
        if (_connection.Token is { } kept) SaveSession(kept, user);
        // Compares ids, not objects: going from nobody to u1 raises the event, but a reload or
        // profile change of u1 replaces the user silently.
        if (before?.UserId != user.UserId) _events.Raise(user);
    }

    private void OnConnected(ConnectionWelcome welcome)
    {
        // Posted so that greetings take their turn with request answers on the callback thread.
        _thread.Post(() =>
        {
            // Requiring a local user as well keeps a greeting from signing someone back in after a
            // local sign-out.
            if (welcome.User != null && CurrentUser != null)
            {
                Adopt(welcome.User, null);
                return;
            }
            // Without a refusal, or with nobody signed in, there is nothing to end. A dropped and
            // restored connection alone does not sign the user out.
            if (welcome.TokenRefused is null || CurrentUser is null) return;
            Debug.LogWarning($"RemoteAuth session of {CurrentUser.UserId} ended by the server ({welcome.TokenRefused}); sign in again");
            Volatile.Write(ref _current, null);
            _connection.Token = null;
            ForgetSession();
            _events.Raise(null);
        });
    }

    /// <summary>
    /// Returns both values or neither. A missing file quietly means nobody is signed in, while a
    /// damaged one, or one lacking the token or user, is logged and treated the same way.
    /// </summary>
    private (AuthUser? user, string? token) LoadSession()
    {
        if (!File.Exists(_sessionFile)) return (null, null);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(_sessionFile));
            var token = Wire.RequiredString(document.RootElement, "token");
            var user = Wire.ReadUser(document.RootElement) ?? throw new InvalidDataException("no user");
            Debug.Log($"RemoteAuth session kept for {user.UserId}");
            return (user, token);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"RemoteAuth session file {_sessionFile} is unreadable ({e.Message}); sign in again");
            return (null, null);
        }
    }

    private void SaveSession(string token, AuthUser user)
    {
        try
        {
            // The field name and user encoding must stay in step with what LoadSession reads, or
            // kept sessions are rejected at the next start.
            var content = Wire.Frame("session", w =>
            {
                w.WriteString("token", token);
                Wire.WriteUser(w, user);
            });
            AccountStore.WritePrivately(_sessionFile, stream => stream.Write(content));
        }
        catch (IOException e)
        {
            // Only the copy on disk is lost; the user stays signed in for this run.
            Debug.LogError($"RemoteAuth cannot keep the session for the next start: {e.Message}");
        }
    }

    private void ForgetSession()
    {
        try
        {
            // Deleting a file that does not exist raises no error, so this also works when no
            // session was saved.
            File.Delete(_sessionFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"RemoteAuth cannot delete the session file: {e.Message}");
        }
    }

    public void Dispose()
    {
        // Unsubscribing first stops later greetings from being posted to a disposed thread.
        _connection.Connected -= OnConnected;
        _thread.Dispose();
    }
}
