using Yonderkin.Cloud.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Screens;

/// <summary>
/// The life bar: it grows from nothing one unit a frame to the player's life and then follows it one
/// unit a frame; the bar's width is that many units, its anchors kept.
/// </summary>
public class LifeManagerBehaviourScript : Behaviour
{
    /// <summary>The bar's rectangle.</summary>
    public RectTransform? life;
    /// <summary>The width shown, in units.</summary>
    public int tmpValue;
    /// <summary>The life to reach.</summary>
    public int targetValue;

    protected override void Start()
    {
        targetValue = RecordLife() ?? tmpValue;
        tmpValue = 0;
    }

    protected override void Update()
    {
        if (RecordLife() is { } recorded)
        {
            targetValue = recorded;
            if (tmpValue > targetValue) tmpValue--;
            else if (tmpValue < targetValue) tmpValue++;
        }
        else targetValue = tmpValue;
        // Creature hits can take the record's life below 0: the bar never turns inside out.
        if (life) life!.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Math.Max(0, tmpValue));
    }

    private static int? RecordLife() => AuthManager.instance is { userInfo: { } record } ? record.life : null;
}
