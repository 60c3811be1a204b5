using Yonderkin.App.Screens;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Desktop.Screens;

/// <summary>Says once that every player follower of its object has found the player, so unattended runs can wait for it.</summary>
internal sealed class FollowersReporter : Behaviour
{
    public const string Line = "block buttons follow the player";

    private bool _said;

    protected override void Update()
    {
        if (_said || !GetComponents<CharacterFollower>().All(f => f.started)) return;
        _said = true;
        Debug.Log(Line);
    }
}
