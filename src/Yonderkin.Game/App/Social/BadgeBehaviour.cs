using System.Collections;
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Social;

/// <summary>
/// The player's badge: picture, name, gold and XP (each change plays its sound), and the info line
/// where the menu writes the plot count and a private or offline world says so. It follows the
/// sign-in service's events while it lives.
/// </summary>
public class BadgeBehaviour : Behaviour
{
    public const string NoUser = "NO USER";
    public const string PrivateInfo = "PRIVATE YOND";
    public const string OfflineInfo = "OFFLINE YOND";

    public RawImage? picture;
    public Text? username;
    public Text? info;
    public Text? coins;
    public Text? xp;

    /// <summary>Shown once a player is signed in; may be missing.</summary>
    public GameObject? Button;

    /// <summary>The last picture a badge showed, shared by every badge for the whole run. Main thread only.</summary>
    public static Texture2D? pic;

    /// <summary>Shown when the player has no picture.</summary>
    public Texture2D? defaultPicture;

    public AudioClip? morecoins;
    public AudioClip? morexp;

    public int lastCoins;
    public int lastXP;

    private AuthManager? _signIn;
    private bool _shownValues;
    private int _pictureLoad;

    protected override void Start() => StartCoroutine(Follow());

    private IEnumerator Follow()
    {
        yield return null;
        while (AuthManager.instance is null) yield return null;
        Debug.Log("BadgeBehaviour registering callbacks");
        _signIn = AuthManager.instance;
        _signIn.OnSignInSuccess += OnUserSignIn;
        _signIn.OnUserUpdated += OnUserSignIn;
        _signIn.OnUserInfoRetrieved += OnUserInfo;
        while (AuthManager.firebaseUser is null) yield return null;
        if (Button) Button!.SetActive(true);
    }

    private void OnUserInfo(UserInfo record)
    {
        OnUserSignIn(AuthManager.firebaseUser);
        OnMainThread(() => ShowValues(record, sounds: false));
    }

    /// <summary>The sign-in and user-updated handler, on any thread.</summary>
    private void OnUserSignIn(AuthUser? user)
    {
        Debug.Log(user is null ? "OnUserSignIn has null" : "OnUserSignIn " + user.UserId + "/" + user.DisplayName);
        GameManager.LASTEVENT = "SignInSuccess";
        OnMainThread(() =>
        {
            if (user is null)
            {
                if (username) username!.text = NoUser;
            }
            else
            {
                var name = user.DisplayName;
                if (name.Length == 0 && GameServicesPlatform.Instance.LocalUserName is { Length: > 0 } local) name = local;
                SetProfileName(DisplayNames.Shown(name));
                if (pic is null) LoadProfileImage();
                else SetProfileImage(pic);
            }
        });
        OnMainThread(LoadProfileImage);
    }

    /// <summary>Runs badge work on the main thread; a badge gone meanwhile does nothing.</summary>
    private void OnMainThread(Action work) => Dispatcher.instance?.Invoke(() =>
    {
        if (this) work();
    });

    protected override void Update()
    {
        if (!username || AuthManager.instance?.userInfo is not { } record) return;
        ShowValues(record, sounds: _shownValues);
        if (GameMode.isOfflineWorld) SetInfo(OfflineInfo);
        else if (GameMode.isPrivateWorld) SetInfo(PrivateInfo);
    }

    /// <summary>Shows changed counters; sounds only for changes from values this badge showed.</summary>
    private void ShowValues(UserInfo record, bool sounds)
    {
        if (record.XP != lastXP || !_shownValues)
        {
            if (sounds && morexp is not null) AudioSource.PlayClipAtPoint(morexp, Vector3.Zero);
            lastXP = record.XP;
            if (xp) xp!.text = lastXP.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (record.gold != lastCoins || !_shownValues)
        {
            if (sounds && morecoins is not null) AudioSource.PlayClipAtPoint(morecoins, Vector3.Zero);
            lastCoins = record.gold;
            if (coins) coins!.text = lastCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _shownValues = true;
    }

    /// <summary>Shows the signed-in player's picture, or the default one for an anonymous player or one without a photo address. Only the latest load's answer shows.</summary>
    public void LoadProfileImage()
    {
        int load = ++_pictureLoad;
        var user = AuthManager.firebaseUser;
        if (user is null || user.IsAnonymous || string.IsNullOrEmpty(user.PhotoUrl) || FirebaseManager.instance is not { } layer)
        {
            SetProfileImage(defaultPicture);
            return;
        }
        layer.LoadProfileImage(user.PhotoUrl, texture =>
        {
            if (this && load == _pictureLoad) SetProfileImage(texture ?? defaultPicture);
        });
    }

    public void SetProfileImage(Texture2D? texture)
    {
        pic = texture;
        if (picture) picture!.texture = texture;
        Debug.Log("BadgeBehaviour shows picture " + texture?.name);
    }

    public void SetProfileName(string name)
    {
        Debug.Log("setting badge name to " + name);
        if (username) username!.text = name;
    }

    public void SetInfo(string text)
    {
        if (info) info!.text = text;
    }

    /// <summary>Does nothing.</summary>
    public void SetStatus(string status) { }

    protected override void OnDestroy()
    {
        if (_signIn is null) return;
        _signIn.OnSignInSuccess -= OnUserSignIn;
        _signIn.OnUserUpdated -= OnUserSignIn;
        _signIn.OnUserInfoRetrieved -= OnUserInfo;
    }

    internal static void ResetForTests() => pic = null;
}
