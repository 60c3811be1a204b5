namespace Yonderkin.Platform.Gallery;

/// <summary>Whether the game may read the gallery: granted, denied, or to be asked of the player.</summary>
public enum GalleryPermission
{
    Denied,
    Granted,
    ShouldAsk,
}
