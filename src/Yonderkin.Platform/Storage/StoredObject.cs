namespace Yonderkin.Platform.Storage;

/// <summary>A stored object's bytes and content type.</summary>
internal sealed record StoredObject(byte[] Data, string ContentType);
