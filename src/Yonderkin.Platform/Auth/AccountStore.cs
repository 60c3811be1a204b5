using System.Text.Json;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Auth;

/// <summary>
/// The account file in the given folder, replaced atomically on every change so a crash leaves
/// either the old or the new file. A file that cannot be read is set aside and reported.
/// </summary>
internal sealed class AccountStore
{
    public const string FileName = "accounts.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly string _file;

    public AccountStore(string folder)
    {
        Directory.CreateDirectory(folder);
        _file = Path.Combine(folder, FileName);
    }

    public string FilePath => _file;

    public string? SetAsideFile { get; private set; }

    public AccountFile Load()
    {
        if (!File.Exists(_file)) return new AccountFile();
        try
        {
            var loaded = JsonSerializer.Deserialize<AccountFile>(File.ReadAllBytes(_file), Json);
            if (loaded?.Accounts is null || loaded.Accounts.Any(a => string.IsNullOrEmpty(a.UserId)))
                throw new JsonException("no account list or an account without id");
            return loaded;
        }
        catch (JsonException e)
        {
            SetAsideFile = $"{_file}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
            File.Move(_file, SetAsideFile);
            Debug.LogError($"LocalAuth account file {_file} is unreadable ({e.Message}); set aside as {SetAsideFile}, starting without accounts");
            return new AccountFile();
        }
    }

    /// <exception cref="IOException">The file could not be written; the old one is still in place.</exception>
    public void Save(AccountFile accounts)
    {
        var temp = _file + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, accounts, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _file, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    public static AccountFile Copy(AccountFile accounts) =>
        JsonSerializer.Deserialize<AccountFile>(JsonSerializer.SerializeToUtf8Bytes(accounts, Json), Json)!;
}
