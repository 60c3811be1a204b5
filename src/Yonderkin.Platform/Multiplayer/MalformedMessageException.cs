namespace Yonderkin.Platform.Multiplayer;

/// <summary>A peer's bytes that cannot be read: cut short, too long or not a valid form.</summary>
public sealed class MalformedMessageException(string message) : Exception(message);
