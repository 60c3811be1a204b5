/*
 * Feeds BlockPreviewFollower the block kind the player will build next, read from
 * _BlockTypeToBuild, along with its retry timing and a log line for the preview update.
 */
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>The build button's preview: follows the kind the next build places.</summary>
public class UpdateBlockButtonChooserState : BlockPreviewFollower
{
    public Coroutine? lookroutine;

    /// <summary>
    /// Stored in the public lookroutine field, so code outside the class can reach the handle too.
    /// </summary>
    protected override Coroutine? Search
    {
        get => lookroutine;
        set => lookroutine = value;
    }

    protected override float RetrySeconds => 0.5f;

    protected override bool WaitsAfterEveryTry => false;

    protected override int Followed(CharacterSkills player) => player._BlockTypeToBuild;

    protected override void Announce(int type) => Debug.Log("updating preview block to " + type);
}
