using System.Collections;
using Yonderkin.Cloud.Auth;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// Picks the model an avatar shows. Once a signed-in player's record exists it shows the model of
/// <see cref="currentAvatarIdx"/>, which for the local player's own chooser is the record's
/// avatarId; only that chooser writes a new choice back to the record.
/// </summary>
public sealed class AvatarChooser : Behaviour
{
    public Template?[] modelTemplates = [];
    public GameObject? currentAvatar;
    public bool isLocalPlayer;
    public int currentAvatarIdx;

    protected override void Start() => StartCoroutine(WaitForUserRecord());

    private IEnumerator WaitForUserRecord()
    {
        while (AuthManager.firebaseUser is null || AuthManager.instance is not { userInfo: not null } || !AuthManager.instance) yield return null;
        if (isLocalPlayer) currentAvatarIdx = AuthManager.instance!.userInfo!.avatarId;
        SelectAvatar(currentAvatarIdx);
    }

    public void SelectAvatar(int idx)
    {
        if (idx < 0 || idx >= modelTemplates.Length) return;
        if (currentAvatar) DestroyImmediate(currentAvatar!);
        currentAvatar = modelTemplates[idx]?.Instantiate(transform);
        // Every part carries its own renderer, so the whole model takes the chooser's layer.
        if (currentAvatar)
            foreach (var part in currentAvatar!.transform.SelfAndDescendants()) part.layer = gameObject.layer;
        currentAvatarIdx = idx;
        if (GetComponent<AvatarBehaviuor>() is { } avatar && currentAvatar) avatar.ResetAvatar(currentAvatar!);
        if (isLocalPlayer && AuthManager.instance is { userInfo: { } record } auth && auth) record.avatarId = idx;
    }

    public void NextAvatar() => SelectAvatar(modelTemplates.Length == 0 ? 0 : (currentAvatarIdx + 1) % modelTemplates.Length);

    public void PreviousAvatar() => SelectAvatar(currentAvatarIdx <= 0 ? modelTemplates.Length - 1 : currentAvatarIdx - 1);
}
