using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>The dig button's preview: follows the kind of the block the player's pointer highlights.</summary>
public class UpdateDeleteBlockButtonState : BlockPreviewFollower
{
    public Coroutine? _;

    protected override Coroutine? Search
    {
        get => _;
        set => _ = value;
    }

    protected override float RetrySeconds => 1f;

    protected override bool WaitsAfterEveryTry => true;

    protected override int Followed(CharacterSkills player) => player._highlightedblock.t;
}
