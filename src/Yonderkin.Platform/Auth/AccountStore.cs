using System.Text.Json;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Auth;

/// <summary>
/// The account file in the given folder and the session secret beside it, both readable by the
/// owner only and replaced atomically on every change so a crash leaves either the old or the new
/// file. An account file that cannot be read is set aside and reported.
/// </summary>
internal sealed class AccountStore
{
    public const string FileName = "accounts.json";
    public const string SessionFileName = "accounts.session";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly string _file;
    private readonly string _sessionFile;

    public AccountStore(string folder)
    {
        Directory.CreateDirectory(folder);
        _file = Path.Combine(folder, FileName);
        _sessionFile = Path.Combine(folder, SessionFileName);
    }

    public string FilePath => _file;

    public string? SetAsideFile { get; private set; }

    public AccountFile Load()
    {
        if (!File.Exists(_file)) return new AccountFile();
        try
        {
            KeepPrivate(_file);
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
    public void Save(AccountFile accounts) => WritePrivately(_file, stream => JsonSerializer.Serialize(stream, accounts, Json));

    /// <summary>The kept session's secret; null when there is none or it cannot be read.</summary>
    public byte[]? LoadSessionSecret()
    {
        try
        {
            return File.Exists(_sessionFile) ? File.ReadAllBytes(_sessionFile) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"LocalAuth cannot read the session file {_sessionFile}: {e.Message}");
            return null;
        }
    }

    /// <exception cref="IOException">The secret could not be written.</exception>
    public void SaveSessionSecret(byte[] secret) => WritePrivately(_sessionFile, stream => stream.Write(secret));

    /// <exception cref="IOException">The secret could not be deleted.</exception>
    public void DeleteSessionSecret()
    {
        try
        {
            File.Delete(_sessionFile);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    public static AccountFile Copy(AccountFile accounts) =>
        JsonSerializer.Deserialize<AccountFile>(JsonSerializer.SerializeToUtf8Bytes(accounts, Json), Json)!;

    /// <summary>Older versions left the account file readable by everyone.</summary>
    private static void KeepPrivate(string file)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if ((File.GetUnixFileMode(file) & ~OwnerOnly) != 0) File.SetUnixFileMode(file, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"LocalAuth cannot make {file} private: {e.Message}");
        }
    }

    /// <summary>Replaces a file atomically with one readable by the owner only.</summary>
    /// <exception cref="IOException">The file could not be written; the old one is still in place.</exception>
    public static void WritePrivately(string file, Action<Stream> write)
    {
        var temp = file + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temp, options))
            {
                // A temporary file left by a crash keeps its old mode when opened again.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }
}
