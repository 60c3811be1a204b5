using System.Security.Cryptography;

namespace Yonderkin.Platform.Auth;

/// <summary>
/// PBKDF2-SHA256 password hashes with a random salt per user, stored as base64 text. It counts its
/// derivations so a check against an unknown address can be seen to cost as much as a real one.
/// </summary>
internal sealed class PasswordHasher(int iterations)
{
    /// <summary>The work factor recommended for PBKDF2-SHA256 today.</summary>
    public const int DefaultIterations = 600_000;

    /// <summary>
    /// The stored counts accepted. Below 1,000 (the least any PBKDF2 guidance allows) a record is
    /// damaged, not weak by choice; above 10,000,000 (about 16 times today's recommendation, a few
    /// seconds per check) one damaged record would stall every request behind it.
    /// </summary>
    public const int MinIterations = 1_000;
    public const int MaxIterations = 10_000_000;

    private const int SaltBytes = 16;
    private const int MaxSaltBytes = 64;
    private const int HashBytes = 32;

    private static readonly byte[] DummySalt = RandomNumberGenerator.GetBytes(SaltBytes);
    private static readonly byte[] DummyHash = RandomNumberGenerator.GetBytes(HashBytes);

    private int _derivations;

    public int Iterations { get; } = iterations is >= MinIterations and <= MaxIterations
        ? iterations
        : throw new ArgumentOutOfRangeException(nameof(iterations), iterations, $"PBKDF2 iterations must lie in {MinIterations}..{MaxIterations}");

    public int Derivations => Volatile.Read(ref _derivations);

    public (string hash, string salt) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Convert.ToBase64String(Derive(password, salt, Iterations, HashBytes)), Convert.ToBase64String(salt));
    }

    /// <exception cref="InvalidDataException">The stored record is damaged; nothing was derived.</exception>
    public bool Verify(string password, string? hash, string? salt, int storedIterations)
    {
        if (storedIterations is < MinIterations or > MaxIterations)
            throw new InvalidDataException($"iteration count {storedIterations} outside {MinIterations}..{MaxIterations}");
        var expected = Decode(hash, HashBytes, HashBytes) ?? throw new InvalidDataException($"the hash is not {HashBytes} bytes of base64");
        var saltBytes = Decode(salt, SaltBytes, MaxSaltBytes) ?? throw new InvalidDataException($"the salt is not {SaltBytes} to {MaxSaltBytes} bytes of base64");
        return Matches(password, saltBytes, storedIterations, expected);
    }

    /// <summary>Does the work of a check for an address without an account, and fails.</summary>
    public bool VerifyNone(string password)
    {
        Matches(password, DummySalt, Iterations, DummyHash);
        return false;
    }

    private bool Matches(string password, byte[] salt, int count, byte[] expected) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, count, expected.Length), expected);

    private byte[] Derive(string password, byte[] salt, int count, int length)
    {
        Interlocked.Increment(ref _derivations);
        return Rfc2898DeriveBytes.Pbkdf2(password, salt, count, HashAlgorithmName.SHA256, length);
    }

    private static byte[]? Decode(string? text, int minBytes, int maxBytes)
    {
        if (text is null) return null;
        var buffer = new byte[maxBytes];
        return text.Length <= (maxBytes + 2) / 3 * 4 && Convert.TryFromBase64String(text, buffer, out int written) && written >= minBytes
            ? buffer[..written]
            : null;
    }
}
