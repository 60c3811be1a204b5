using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Cloud.Auth;

/// <summary>The profile editor: the player's id, their name to edit, and the picture they last uploaded.</summary>
public class EditUserPanel : Behaviour
{
    public Text? uid;
    public InputField? uname;
    public Image? profilepic;

    /// <summary>Where the editor tells why a picked picture was not taken.</summary>
    public Text? note;

    private bool _listening;

    protected override void Start() => StartCoroutine(ShowUser());

    private IEnumerator ShowUser()
    {
        while (AuthManager.instance is null || AuthManager.firebaseUser is null) yield return null;
        var user = AuthManager.firebaseUser!;
        if (uid) uid!.text = user.UserId;
        if (uname) uname!.text = DisplayNames.Shown(user.DisplayName);
        UploadAvatarManager.OnImageUploaded += UpdatePic;
        _listening = true;
    }

    /// <summary>Shows the picture in the editor.</summary>
    public void UpdatePic(Texture2D image)
    {
        if (!profilepic) return;
        profilepic!.sprite = Sprite.Create(image, image.name);
        ShowNote("");
    }

    public void ShowNote(string text)
    {
        if (note) note!.text = text;
    }

    protected override void OnDestroy()
    {
        if (_listening) UploadAvatarManager.OnImageUploaded -= UpdatePic;
    }
}
