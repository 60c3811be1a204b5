using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Flow;

/// <summary>Locks the listed buttons for a while after a launch, so one tap cannot start two.</summary>
public class DisableButonsForAWhile : Behaviour
{
    /// <summary>How long after the call the lock begins: the tap that asked for it finishes first.</summary>
    public const float LockDelay = 0.2f;

    public List<Button> buttons = new();

    /// <summary>The locks this component holds now, so a destroyed one gives them back.</summary>
    private readonly List<LaunchButtonRule> _held = new();

    public void DisableEnable(float seconds) => StartCoroutine(LockFor(seconds));

    private IEnumerator LockFor(float seconds)
    {
        yield return new WaitForSeconds(LockDelay);
        var locked = new List<LaunchButtonRule>();
        foreach (var button in buttons)
        {
            if (!button) continue;
            var rule = LaunchButtonRule.Of(button.gameObject);
            rule.Lock();
            locked.Add(rule);
            _held.Add(rule);
        }
        yield return new WaitForSeconds(seconds);
        foreach (var rule in locked) Release(rule);
    }

    private void Release(LaunchButtonRule rule)
    {
        _held.Remove(rule);
        if (rule) rule.Unlock();
    }

    protected override void OnDestroy()
    {
        foreach (var rule in _held.ToList()) Release(rule);
    }
}
