using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>Switches the AR boarding hint's shrinking animation.</summary>
public class AR_Boarding_Anim_BehaviourScript : Behaviour
{
    public Animator? minify;

    /// <summary>Enables the animator with the flag set, disables it without; without an animator nothing changes.</summary>
    public void ActivateMinify(bool flag)
    {
        if (minify) minify!.enabled = flag;
    }
}
