namespace Yonderkin.Cloud.Auth;

/// <summary>Players' display names: set only when short and free of controls, shown cut to the same bounds.</summary>
public static class DisplayNames
{
    public const int MaxLength = 32;

    /// <summary>Whether a name may be set on an account: 1 to 32 characters, none a control.</summary>
    public static bool IsAcceptable(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= MaxLength && !name.Any(char.IsControl);

    /// <summary>A name from outside as it may be shown: controls dropped, at most 32 characters.</summary>
    public static string Shown(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new string(name.Where(c => !char.IsControl(c)).ToArray());
        if (kept.Length <= MaxLength) return kept;
        int end = char.IsHighSurrogate(kept[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return kept[..end];
    }
}
