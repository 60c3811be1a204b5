/*
 * Builds the controls under the given panel and hands them to a FillDropDownWithProperties, which
 * is returned to the caller. The drop-down and its edit button share one parent node, while the
 * empty-list line hangs directly on the panel, so either group can be shown without the other. The
 * filler and the edit button get the same launcher, which links the choice to the launch.
 */
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The menu's creative panel's list of the player's plots: a drop-down whose choice is the spawn of
/// the edit button's launch, or a line saying there are none yet.
/// </summary>
internal static class CreativePlotList
{
    /// <summary>
    /// The drop-down and the empty-list line both take this row, 4; the edit button takes the next,
    /// 5.
    /// </summary>
    public const int FirstRow = 4;

    public static FillDropDownWithProperties Build(RectTransform panel, StartGameButtonBehaviour launcher)
    {
        var list = UIBuild.Node("My plots list", panel.transform);
        list.StretchToParent();

        var box = UIBuild.Image("Plots drop-down", list.transform, Color.white);
        MenuScreen.Place(box.rectTransform, new Vector2(0.5f, 0.5f), MenuScreen.ButtonPosition(FirstRow), MenuScreen.ButtonSize);
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        var caption = UIBuild.Text("Caption", box.transform, "", fontSize: 22);
        caption.color = new Color(0.2f, 0.2f, 0.2f);
        caption.alignment = TextAnchor.MiddleCenter;
        caption.rectTransform.StretchToParent();
        dropdown.captionText = caption;

        var edit = UIBuild.Button("Edit plot button", list.transform, "Edit this plot", fontSize: 24);
        MenuScreen.Place(edit.rectTransform, new Vector2(0.5f, 0.5f), MenuScreen.ButtonPosition(FirstRow + 1), MenuScreen.ButtonSize);
        edit.onClick.AddListener(launcher.StartEditor);

        // A child of the panel, not of the list node, so hiding the list leaves this line visible.
        var none = UIBuild.Text("No plots text", panel.transform, "No plots yet: what you build first on a plot makes it yours", fontSize: 20);
        none.color = Color.white;
        none.alignment = TextAnchor.MiddleCenter;
        MenuScreen.Place(none.rectTransform, new Vector2(0.5f, 0.5f), MenuScreen.ButtonPosition(FirstRow), new Vector2(640f, 56f));

        // Sits on the panel, so switching off the list or the line does not switch off the filler
        // itself.
        var filler = panel.gameObject.AddComponent<FillDropDownWithProperties>();
        filler.launcher = launcher;
        filler.menu = dropdown;
        filler.dropDownMenu = list.gameObject;
        filler.inputTexts = none.gameObject;
        return filler;
    }
}
