namespace Yonderkin.Platform.Multiplayer;

/// <summary>A match's id at the matchmaker: a random 64-bit number, never 0.</summary>
public readonly record struct NetworkID(ulong value)
{
    public static readonly NetworkID Invalid = default;

    public override string ToString() => value.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);
}
