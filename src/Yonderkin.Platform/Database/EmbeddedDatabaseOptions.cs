namespace Yonderkin.Platform.Database;

public sealed class EmbeddedDatabaseOptions
{
    /// <summary>The write access table; null opens the store unchecked, for back-office tools only.</summary>
    public AccessRules? Rules { get; init; } = AccessRules.Game;

    /// <summary>The id of the user signed in now, or null; asked when a write is made.</summary>
    public Func<string?>? CurrentUserId { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>How far the server clock runs ahead of the local one; the embedded store has none.</summary>
    public TimeSpan ServerTimeOffset { get; init; }
}
