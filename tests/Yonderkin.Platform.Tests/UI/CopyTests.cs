/*
 * Checks what GameObject.Instantiate does with references and state inside a copied UI tree.
 * References between objects of the tree must point at their copies, while listeners and group
 * membership stay with the original. The tests act on one side and check that the other did not
 * change, using clicks through the fixture where pointer routing matters.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

public sealed class CopyTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_copied_button_has_its_own_listeners_and_its_own_place()
    {
        var original = _ui.ButtonBox("template", 0, 0, 100, 100);
        int originalClicks = 0, copyClicks = 0;
        original.onClick.AddListener(() => originalClicks++);

        // The copy moves to x 200..300, clear of the original, so each click can hit one button
        // only. Shared listeners would make the counts (2, 2), and listeners carried over would
        // make them (2, 1).
        var copy = GameObject.Instantiate(original.gameObject, _ui.Canvas.transform).GetComponent<Button>()!;
        copy.rectTransform.anchoredPosition = new System.Numerics.Vector2(200, 0);
        copy.onClick.AddListener(() => copyClicks++);
        _ui.Click(250, 50);
        _ui.Click(50, 50);
        Assert.Equal((1, 1), (originalClicks, copyClicks));
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
    }

    [Fact]
    public void A_copied_toggle_group_holds_the_copied_toggles_only()
    {
        var panel = _ui.Box("panel", 0, 0, 300, 100);
        var group = panel.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 2; i++)
        {
            var t = _ui.ImageBox($"t{i}", i * 100, 0, 50, 50, panel.transform).gameObject.AddComponent<Toggle>();
            t.group = group;
            toggles.Add(t);
        }
        // Switched on before copying, so the copy starts with its first toggle on as well. Turning
        // on the second copied toggle must switch off the first copied one and leave the original
        // alone.
        toggles[0].isOn = true;

        var copy = GameObject.Instantiate(panel.gameObject, _ui.Canvas.transform);
        var copiedToggles = copy.GetComponentsInChildren<Toggle>();
        copiedToggles[1].isOn = true;
        Assert.False(copiedToggles[0].isOn);
        Assert.True(toggles[0].isOn);
        Assert.Equal([copiedToggles[1]], copy.GetComponent<ToggleGroup>()!.ActiveToggles());

        // A group copied without its toggles has none.
        var apart = new GameObject("apart").AddComponent<ToggleGroup>();
        // The toggle moves to a group outside its own tree, so copying that group brings no toggle
        // along.
        toggles[0].group = apart;
        toggles[0].isOn = true;
        var lone = GameObject.Instantiate(apart.gameObject).GetComponent<ToggleGroup>()!;
        Assert.False(lone.AnyTogglesOn());
    }

    [Fact]
    public void A_copied_event_system_waits_for_the_first_and_then_runs_alone()
    {
        var button = _ui.ButtonBox("ok", 0, 0, 100, 100);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Two event systems now exist. If both handled input, the first click would count twice
        // and the total would be 3.
        var copy = GameObject.Instantiate(_ui.Events.gameObject);
        _ui.Click(50, 50);
        GameObject.Destroy(_ui.Events.gameObject);
        _ui.Click(50, 50);
        Assert.Equal(2, clicks);
        Assert.Same(copy.GetComponent<EventSystem>(), EventSystem.current);
    }
}
