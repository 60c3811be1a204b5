/*
 * Each press reads which account panel is active and swaps panels accordingly, so the panels' own
 * active flags are the only state kept between presses.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Social;

/// <summary>The account button's switch over the menu's account panels; a missing panel is skipped.</summary>
public class BadgeOptionsBehaviourScript : Behaviour
{
    public GameObject? anonymous;
    public GameObject? create;
    public GameObject? signin;
    public GameObject? logged;
    public GameObject? startMenu;

    public void Switch()
    {
        // Tested first: if the logged panel is open too, it stays open until the next press closes
        // it.
        if (anonymous && anonymous!.activeSelf)
        {
            Debug.Log("anon is active " + anonymous.activeSelf);
            SetShown(anonymous, false);
            // This switch only closes the create and signin panels, and only from this branch.
            SetShown(create, false);
            SetShown(signin, false);
            SetShown(startMenu, true);
        }
        else if (logged && logged!.activeSelf)
        {
            Debug.Log("logged is active " + logged.activeSelf);
            SetShown(logged, false);
            SetShown(startMenu, true);
        }
        else SetShown(logged, true);
    }

    private static void SetShown(GameObject? panel, bool shown)
    {
        if (panel) panel!.SetActive(shown);
    }
}
