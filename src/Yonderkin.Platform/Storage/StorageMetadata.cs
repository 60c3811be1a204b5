namespace Yonderkin.Platform.Storage;

/// <summary>What the bucket knows of one stored object.</summary>
public sealed record StorageMetadata(string Path, string Name, string ContentType, long SizeBytes, DateTimeOffset Updated);
