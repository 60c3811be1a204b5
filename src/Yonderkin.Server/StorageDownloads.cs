using System.Security.Cryptography;
using System.Text;
using Yonderkin.Platform.Auth;

namespace Yonderkin.Server;

/// <summary>
/// Download addresses anyone holding them may fetch, as a storage service's download addresses
/// are: the object's name signed with a secret of the server's own (kept in the data folder,
/// readable by the owner only), so no address can be made up for another name.
/// </summary>
internal sealed class StorageDownloads
{
    public const string SecretFileName = "storage-downloads.secret";

    private readonly byte[] _secret;

    public StorageDownloads(string folder)
    {
        var file = Path.Combine(folder, SecretFileName);
        if (File.Exists(file) && File.ReadAllBytes(file) is { Length: 32 } kept)
        {
            _secret = kept;
            return;
        }
        _secret = RandomNumberGenerator.GetBytes(32);
        AccountStore.WritePrivately(file, stream => stream.Write(_secret));
    }

    public string Token(string name) =>
        Convert.ToBase64String(HMACSHA256.HashData(_secret, Encoding.UTF8.GetBytes(name))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public bool Matches(string name, string? token) =>
        token != null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Token(name)), Encoding.ASCII.GetBytes(token));
}
