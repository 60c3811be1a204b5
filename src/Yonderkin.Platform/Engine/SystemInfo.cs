using System.Security.Cryptography;
using Yonderkin.Platform.FileSystem;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// What the game may know of its device: a name for peers and an identifier unique to this install.
/// The identifier is random, made once and kept in the data folder; nothing is read from the hardware.
/// </summary>
public static class SystemInfo
{
    public const string DeviceIdFile = "device-id";
    private const int IdBytes = 16;

    private static readonly object Gate = new();
    private static string? _deviceUniqueIdentifier;

    public static string deviceName => Environment.MachineName;

    /// <summary>32 lower-case hex digits; a missing or damaged file is replaced by a new one.</summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            lock (Gate) return _deviceUniqueIdentifier ??= LoadOrCreate();
        }
    }

    private static string LoadOrCreate()
    {
        var path = Path.Combine(DataFolder.Path, DeviceIdFile);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is var kept && IsId(kept)) return kept;
        }
        catch (IOException e)
        {
            Debug.LogWarning($"the device id could not be read ({e.Message}): a new one is made");
        }
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdBytes));
        try
        {
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"the device id could not be kept ({e.Message}): it lasts this run only");
        }
        return id;
    }

    private static bool IsId(string text) => text.Length == IdBytes * 2 && text.All(char.IsAsciiHexDigitLower);

    internal static void ResetForTests()
    {
        lock (Gate) _deviceUniqueIdentifier = null;
    }
}
