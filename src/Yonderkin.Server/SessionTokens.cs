using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Server;

/// <summary>
/// The sessions the server has handed out: each an opaque random token the client keeps, stored
/// here only as its SHA-256 hash with the user id and an expiry, in a file readable by the owner
/// only and replaced atomically. A token that is unknown, revoked or past its expiry proves nobody.
/// </summary>
internal sealed class SessionTokens
{
    public const string FileName = "sessions.json";

    private readonly string _file;
    private readonly TimeSpan _lifetime;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, Session> _sessions = new(StringComparer.Ordinal);

    public SessionTokens(string folder, TimeSpan lifetime, TimeProvider clock)
    {
        _file = Path.Combine(folder, FileName);
        _lifetime = lifetime;
        _clock = clock;
        Load();
    }

    /// <summary>A new token for the user; only its hash is kept.</summary>
    public string Issue(string userId)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        _sessions[Hash(token)] = new Session(userId, _clock.GetUtcNow().Add(_lifetime).ToUnixTimeMilliseconds());
        Save();
        return token;
    }

    /// <summary>The user the token proves, or null with the reason it proves nobody.</summary>
    public string? Verify(string token, out string? refusal)
    {
        refusal = null;
        if (!_sessions.TryGetValue(Hash(token), out var session))
        {
            refusal = "unknown session";
            return null;
        }
        if (session.ExpiresMs <= _clock.GetUtcNow().ToUnixTimeMilliseconds())
        {
            refusal = "session expired";
            _sessions.Remove(Hash(token));
            Save();
            return null;
        }
        return session.UserId;
    }

    public void Revoke(string token)
    {
        if (_sessions.Remove(Hash(token))) Save();
    }

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private void Load()
    {
        if (!File.Exists(_file)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, Session>>(File.ReadAllBytes(_file)) ?? new();
            long now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
            foreach (var (hash, session) in stored)
                if (session.ExpiresMs > now && !string.IsNullOrEmpty(session.UserId)) _sessions[hash] = session;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // Losing the sessions only asks everyone to sign in again.
            Debug.LogError($"Server session file {_file} is unreadable ({e.Message}); every client signs in again");
        }
    }

    private void Save()
    {
        try
        {
            AccountStore.WritePrivately(_file, stream => JsonSerializer.Serialize(stream, _sessions));
        }
        catch (IOException e)
        {
            Debug.LogError($"Server cannot save the sessions: {e.Message}");
        }
    }

    private sealed record Session(string UserId, long ExpiresMs);
}
