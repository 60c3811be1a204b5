namespace Yonderkin.Platform.GameServices;

/// <summary>How the game uses the game-services platform, set before it is activated.</summary>
public sealed record GameServicesConfiguration(bool RequestServerAuthCode);
