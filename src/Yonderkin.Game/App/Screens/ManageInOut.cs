using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Screens;

/// <summary>
/// Slides a panel in and out: the animator's "popin" and "popout" clips move it, the objects it
/// covers hide while it is in, and the bound events tell the rest of the screen.
/// </summary>
public class ManageInOut : Behaviour
{
    public const string PopInTrigger = "popin";
    public const string PopOutTrigger = "popout";

    public List<GameObject> objsToToggle = new();
    public UIEvent activateBehaviour = new();
    public UIEvent deactivateBehaviour = new();
    public Animator? animator;
    public bool isIn;

    protected override void Start() => animator = GetComponent<Animator>();

    public void Toggle()
    {
        isIn = !isIn;
        Debug.Log("inout toggle is " + isIn);
        if (animator) animator!.SetTrigger(isIn ? PopInTrigger : PopOutTrigger);
        foreach (var o in objsToToggle)
            if (o) o.SetActive(!isIn);
        (isIn ? activateBehaviour : deactivateBehaviour).Invoke();
    }
}
