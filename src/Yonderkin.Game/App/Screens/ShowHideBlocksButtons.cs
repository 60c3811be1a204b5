using System.Collections;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>
/// Shows the block buttons while the highlighted block is a real kind and hides them over "Air",
/// "Height" and "Unknown" (types 2 and below).
/// </summary>
public class ShowHideBlocksButtons : CharacterFollower
{
    /// <summary>The highest type for which the buttons hide.</summary>
    public const int HiddenUpTo = 2;

    public GameObject?[] buttons = [];
    public Coroutine? _;

    protected override Coroutine? Search
    {
        get => _;
        set => _ = value;
    }

    protected override float RetrySeconds => 1f;

    protected override bool WaitsAfterEveryTry => true;

    protected override int Followed(CharacterSkills player) => player._highlightedblock.t;

    protected override void Changed(int type) => StartCoroutine(Refresh(type));

    private IEnumerator Refresh(int type)
    {
        foreach (var button in buttons)
            if (button) button!.SetActive(type > HiddenUpTo);
        yield return null;
    }
}
