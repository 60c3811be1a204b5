using System.Security.Cryptography;
using System.Text;

namespace Yonderkin.Platform.Auth;

/// <summary>
/// The secret that backs a kept session: random bytes in a file of their own beside the account file,
/// which holds only their keyed hash of the signed-in user id. Changing the id in the account file,
/// or losing the secret, restores nobody.
/// </summary>
internal static class SessionSecret
{
    private const int Bytes = 32;

    public static byte[] New() => RandomNumberGenerator.GetBytes(Bytes);

    public static string Hash(byte[] secret, string userId) =>
        Convert.ToBase64String(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(userId)));

    public static bool Matches(byte[]? secret, string userId, string? storedHash)
    {
        if (secret is not { Length: Bytes } || storedHash is null) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(secret, userId)), Encoding.ASCII.GetBytes(storedHash));
    }
}
