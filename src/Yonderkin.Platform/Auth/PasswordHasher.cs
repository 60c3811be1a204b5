using System.Security.Cryptography;

namespace Yonderkin.Platform.Auth;

/// <summary>PBKDF2-SHA256 password hashes with a random salt per user.</summary>
internal static class PasswordHasher
{
    /// <summary>The work factor recommended for PBKDF2-SHA256 today.</summary>
    public const int DefaultIterations = 600_000;

    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static (byte[] hash, byte[] salt) Hash(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Derive(password, salt, iterations), salt);
    }

    public static bool Verify(string password, byte[] salt, int iterations, byte[] expected)
    {
        if (iterations <= 0 || expected.Length == 0) return false;
        var actual = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
