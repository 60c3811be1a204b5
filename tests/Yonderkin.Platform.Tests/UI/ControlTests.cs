/*
 * Drives toggles, sliders, dropdowns and popups both ways: through simulated pointer input at
 * window pixels, and through their properties. The Make helpers build each control at a known
 * place, so the coordinates in a test follow from the numbers passed there, with y growing upward.
 * Listeners collect values into lists, which lets a test check how often and in what order a
 * control reported, as well as its final state. Each test gets its own fixture, disposed when it
 * ends.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds a 50 px toggle at height 0. The check covers 10..40 inside it, so a click at the
    /// middle falls on the check while that is shown and on the box's own image otherwise.
    /// </summary>
    private Toggle MakeToggle(string name, float x, ToggleGroup? group = null)
    {
        var rt = _ui.Box(name, x, 0, 50, 50);
        rt.gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.graphic = _ui.ImageBox(name + " check", 10, 10, 30, 30, rt.transform);
        toggle.group = group;
        return toggle;
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_while_on()
    {
        var toggle = MakeToggle("sound", 0);
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        Assert.False(toggle.graphic!.enabled);
        _ui.Click(25, 25);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);
        _ui.Click(25, 25);
        // Neither of these two assignments is heard: the first is silent by design, and the second
        // sets the value the toggle already has. The click after them does nothing because the
        // toggle is no longer interactable, so the list ends at two entries.
        toggle.SetIsOnWithoutNotify(true);
        toggle.isOn = true;
        toggle.interactable = false;
        _ui.Click(25, 25);
        Assert.Equal([true, false], heard);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_it_allows_none()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var a = MakeToggle("a", 0, group);
        var b = MakeToggle("b", 100, group);
        var heard = new List<string>();
        a.onValueChanged.AddListener(v => heard.Add($"a {v}"));
        b.onValueChanged.AddListener(v => heard.Add($"b {v}"));

        // Turning "a" on reports once. The click at x 125 lies in "b" (100..150), and the group
        // switches "a" off before "b" reports, so a listener on "b" already sees the group
        // settled.
        a.isOn = true;
        _ui.Click(125, 25);
        Assert.Equal(["a True", "a False", "b True"], heard);
        Assert.Equal([b], group.ActiveToggles());

        // The only one on stays on.
        _ui.Click(125, 25);
        Assert.True(b.isOn);

        // With this set, the same click that was refused above turns the last toggle off.
        group.allowSwitchOff = true;
        _ui.Click(125, 25);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// The limits are passed through to the control, so a test can choose a range in which pixels
    /// convert easily: with 0..100, 2 px of track are one unit.
    /// </summary>
    private Slider MakeSlider(float min, float max, bool whole)
    {
        // Track 0..200 px wide at y 100..120, with a fill and a 20 px handle inside a handle area.
        var background = _ui.ImageBox("slider", 0, 100, 200, 20);
        var slider = background.gameObject.AddComponent<Slider>();
        var fill = UIBuild.Image("fill", slider.transform, Color.green).rectTransform;
        // With no size of its own, the fill takes its extent from its anchors, which is how its
        // width can follow the value.
        fill.sizeDelta = Vector2.Zero;
        var area = UIBuild.Node("handle area", slider.transform);
        area.StretchToParent();
        var handle = UIBuild.Image("handle", area.transform, Color.white).rectTransform;
        handle.sizeDelta = new Vector2(20, 0);
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        return slider;
    }

    /// <summary>
    /// Covers both ends of the range, an empty range (5..5 gives 5 for any input) and NaN, which
    /// ends at 0 here. The whole-number cases pin rounding of halves to the even neighbour: 2.5
    /// gives 2 and 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(5f, 5f, false, 7f, 5f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float input, float expected)
    {
        var slider = MakeSlider(min, max, whole);
        slider.value = input;
        Assert.Equal(expected, slider.value);
    }

    [Fact]
    public void Slider_jumps_to_a_press_follows_a_drag_and_shows_the_value()
    {
        var slider = MakeSlider(0, 100, whole: true);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // 50 of 200 px is a quarter of the track, so 25. Moving to 53 gives 26.5, which rounds to
        // the even 26.
        _ui.PressAt(50, 110);
        Assert.Equal(25f, slider.value);
        // The handle follows from the first pixel, without the drag threshold.
        _ui.MoveTo(53, 110);
        Assert.Equal(26f, slider.value);
        _ui.MoveTo(150, 110);
        // Far beyond the track's end at 200, so the value stops at the maximum. Releasing at the
        // same place adds no further report.
        _ui.MoveTo(400, 110);
        _ui.ReleaseAt(400, 110);
        Assert.Equal([25f, 26f, 75f, 100f], heard);

        // At half range the fill takes 100 of the 200 px, and the 20 px handle is centred on that
        // edge, hence 90..110.
        slider.value = 50;
        Assert.Equal(new Rect(0, 100, 100, 20), slider.fillRect!.GetWorldRect());
        Assert.Equal(new Rect(90, 100, 20, 20), slider.handleRect!.GetWorldRect());

        // Lowering the maximum below the value pulls the value down, and tells.
        slider.maxValue = 40;
        Assert.Equal(40f, heard[^1]);
        // The last entry heard stays 40, which shows that the silent setter reached no listener.
        slider.SetValueWithoutNotify(10);
        Assert.Equal(40f, heard[^1]);
    }

    /// <summary>
    /// Each axis is tested in both directions with a press a quarter of the way along. The reversed
    /// direction must give the complement, 75 in place of 25.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 50f, 110f, 25f)]
    [InlineData(Slider.Direction.RightToLeft, 50f, 110f, 75f)]
    [InlineData(Slider.Direction.BottomToTop, 50f, 105f, 25f)]
    [InlineData(Slider.Direction.TopToBottom, 50f, 105f, 75f)]
    public void A_press_picks_the_value_along_the_slider_direction(Slider.Direction direction, float x, float y, float expected)
    {
        var slider = MakeSlider(0, 100, whole: true);
        slider.direction = direction;
        // A vertical slider runs along the 20 px height: y 105 is a quarter of the way up.
        _ui.PressAt(x, y);
        Assert.Equal(expected, slider.value);
    }

    /// <summary>
    /// The control covers x 100..300 and y 400..430, and the clicks in the tests rely on that. Once
    /// the options are added, the first one is chosen and its text is in the caption.
    /// </summary>
    private Dropdown MakeDropdown(params string[] options)
    {
        var rt = _ui.Box("dropdown", 100, 400, 200, 30);
        rt.gameObject.AddComponent<Image>();
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        dropdown.captionText = UIBuild.Text("caption", rt.transform, "");
        dropdown.AddOptions(options);
        return dropdown;
    }

    [Fact]
    public void Dropdown_value_stays_inside_the_options_and_the_caption_follows()
    {
        var dropdown = MakeDropdown("33UXP04", "33UXP05", "33UXP06");
        var heard = new List<int>();
        dropdown.onValueChanged.AddListener(heard.Add);
        Assert.Equal("33UXP04", dropdown.captionText!.text);

        // An index past the end is pulled to the last option, 2, and a negative one to 0. Setting
        // 0 afterwards changes nothing, so just two values are heard.
        dropdown.value = 7;
        Assert.Equal(2, dropdown.value);
        dropdown.value = -1;
        dropdown.value = 0;
        Assert.Equal([2, 0], heard);
        Assert.Equal("33UXP04", dropdown.captionText.text);

        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.value);
        Assert.Equal("", dropdown.captionText.text);
        // Without options there is no valid index, and the value stays at 0 whatever is assigned.
        dropdown.value = 3;
        Assert.Equal(0, dropdown.value);
    }

    [Fact]
    public void Dropdown_opens_a_list_on_top_where_an_item_chooses_and_a_click_outside_closes()
    {
        // The button below occupies exactly the place of the second item, so a click there tells
        // whether the open list or the control beneath it receives the pointer.
        var dropdown = MakeDropdown("north", "east", "south");
        var covered = _ui.ButtonBox("covered", 100, 340, 200, 30);
        int coveredClicks = 0;
        covered.onClick.AddListener(() => coveredClicks++);
        var heard = new List<int>();
        dropdown.onValueChanged.AddListener(heard.Add);

        _ui.Click(150, 415);
        Assert.True(dropdown.IsExpanded);
        // Items hang under the control, 30 units each: "east" covers y 340..370, over the other button.
        _ui.Click(150, 355);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], heard);
        Assert.Equal("east", dropdown.captionText!.text);
        Assert.Equal(0, coveredClicks);

        // Reopens the list and clicks far away from it: the list closes, the choice stays and no
        // value is reported. The next click at the item's old place then reaches the button, so
        // nothing invisible is left in front.
        _ui.Click(150, 415);
        _ui.Click(900, 100);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], heard);
        Assert.Equal(0, coveredClicks);
        _ui.Click(150, 355);
        Assert.Equal(1, coveredClicks);
    }

    [Fact]
    public void Dropdown_list_opens_upward_when_there_is_no_room_below()
    {
        var dropdown = MakeDropdown("a", "b", "c", "d");
        // Leaves 40 units under the control, while four items of 30 need 120. The list therefore
        // starts at the control's top edge, 40 + 30 = 70.
        dropdown.rectTransform.anchoredPosition = new Vector2(100, 40);
        dropdown.Show();
        var list = dropdown.listCanvas!.transform.Find("List")!.gameObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(100, 70, 200, 120), list.GetWorldRect());
        dropdown.Hide();
        Assert.Null(dropdown.listCanvas);
    }

    [Fact]
    public void Popups_show_in_front_of_their_siblings_and_hide()
    {
        // Created before the button, the popup starts out behind it. Only Show can bring it to the
        // front, which the last two checks depend on.
        var popup = _ui.ImageBox("popup", 0, 0, 400, 400).gameObject.AddComponent<Popup>();
        var behind = _ui.ButtonBox("behind", 100, 100, 100, 100);
        int clicks = 0;
        behind.onClick.AddListener(() => clicks++);
        popup.Hide();
        _ui.Click(150, 150);
        popup.Show();
        Assert.True(popup.isShown);
        // Lands on the popup this time, so the button's count stays at the one click it got while
        // the popup was hidden.
        _ui.Click(150, 150);
        Assert.Equal(1, clicks);
        Assert.Equal("popup", _ui.Events.RaycastAll(new Vector2(150, 150))[0].gameObject!.name);
    }
}
