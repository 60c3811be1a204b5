using System.Security.Cryptography;
using System.Text;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Auth;

/// <summary>
/// The account a desktop stand-in of a social network or game-services platform knows, named in a
/// settings section by "id" (the provider's account id) and "name" (the player's name there), and
/// the secret a run hands out for it: made anew each run, checked in constant time, never shown.
/// </summary>
public sealed class ExternalAccountSetting
{
    public const int MaxIdLength = 128;
    public const int MaxNameLength = 32;

    private readonly string _secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    private ExternalAccountSetting(string id, string name)
    {
        Id = id;
        Name = name;
    }

    public string Id { get; }

    public string Name { get; }

    /// <summary>This run's token or code for the account.</summary>
    internal string Secret => _secret;

    /// <summary>The account of the section, or none (quietly when both are absent, else with one line) when it names none usable.</summary>
    public static ExternalAccountSetting? Read(SettingsSection section)
    {
        var id = section.Text("id");
        var name = section.Text("name");
        if (id is null && name is null) return null;
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength || id.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            section.Refuse("id", $"wants 1 to {MaxIdLength} characters without blanks or controls; no account is set up");
            return null;
        }
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name.Any(char.IsControl))
        {
            section.Refuse("name", $"wants 1 to {MaxNameLength} characters without controls; no account is set up");
            return null;
        }
        return new ExternalAccountSetting(id, name);
    }

    /// <summary>For tests and hosts that set an account up in code.</summary>
    public static ExternalAccountSetting Of(string id, string name) => new(id, name);

    /// <summary>The account id when <paramref name="secret"/> is this run's secret; null otherwise.</summary>
    public string? Check(string secret) => SameSecret(secret, _secret) ? Id : null;

    /// <summary>Whether two secrets are the same, compared in constant time.</summary>
    internal static bool SameSecret(string? given, string expected) =>
        !string.IsNullOrEmpty(given) && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));

    public override string ToString() => $"{Name} ({Id})";
}
