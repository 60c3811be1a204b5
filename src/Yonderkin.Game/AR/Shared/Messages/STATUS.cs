namespace Yonderkin.AR.Shared.Messages;

/// <summary>Where a nearby host's room stands.</summary>
public enum STATUS
{
    NONE = 0,
    LOBBY = 1,
    STARTING = 2,
    STARTED = 3,
}
