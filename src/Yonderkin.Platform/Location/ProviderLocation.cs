namespace Yonderkin.Platform.Location;

/// <summary>What a location provider reports: the fix, the compass heading in degrees, and the service's state.</summary>
public readonly record struct ProviderLocation(LocationFix Fix, float Heading, bool IsLocationServiceEnabled, bool IsLocationServiceInitializing);
