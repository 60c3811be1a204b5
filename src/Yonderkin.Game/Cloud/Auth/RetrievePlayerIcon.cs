using System.Collections;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Cloud.Auth;

/// <summary>The plot owner's picture on a map object named after the plot's reference.</summary>
public class RetrievePlayerIcon : Behaviour
{
    public SpriteRenderer? picture;

    private volatile string? _owner;

    protected override void Start() => StartCoroutine(ShowOwner());

    private IEnumerator ShowOwner()
    {
        while (FirebaseManager.instance is null) yield return null;
        FirebaseManager.instance.GetOwner(gameObject.name, owner =>
        {
            Debug.Log("owner -> " + owner);
            _owner = owner;
        });
        while (string.IsNullOrEmpty(_owner)) yield return null;
        // The owner comes from the database and names a file: it must be a key.
        if (!FirebaseManager.IsKey(_owner, "RetrievePlayerIcon owner")) yield break;
        if (UploadAvatarManager.StorageAddressOf(_owner!) is not { } address) yield break;
        FirebaseManager.instance?.LoadProfileImage(address, SetProfileImage);
    }

    public void SetProfileImage(Texture2D? texture)
    {
        if (texture is null || !picture) return;
        picture!.sprite = Sprite.Create(texture, texture.name);
    }
}
