namespace Yonderkin.Platform.Multiplayer;

/// <summary>A match this device created or joined: where its host listens.</summary>
public sealed record MatchInfo(NetworkID networkId, string address, int port);

/// <summary>A match as the matchmaker lists it.</summary>
public sealed record MatchInfoSnapshot(NetworkID networkId, string name, int maxSize, int currentSize);

public delegate void DataResponseDelegate<in T>(bool success, string extendedInfo, T responseData);

public delegate void BasicResponseDelegate(bool success, string extendedInfo);
