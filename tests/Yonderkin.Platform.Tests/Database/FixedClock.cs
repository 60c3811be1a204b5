/*
 * A clock that stands still until Now is set.
 */
namespace Yonderkin.Platform.Tests.Database;

internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
