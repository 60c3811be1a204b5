namespace Yonderkin.Platform.Auth;

/// <summary>A profile change; a member left null stays as it is.</summary>
public sealed record UserProfile(string? DisplayName = null, string? PhotoUrl = null);
