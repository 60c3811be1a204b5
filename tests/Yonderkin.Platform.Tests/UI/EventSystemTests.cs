/*
 * Follows the pointer from a window position to the object that reacts: raycast order, hover,
 * press, click, selection and masks. The fixture's pointer methods feed input, the event system
 * finds the hit objects, and the events go to the hit object or the nearest parent that handles
 * them. WorldRay and Journal are small probes that record what a component sees during frames and
 * events. Tests share nothing, but within one test the pointer position, the selection and a held
 * press carry over from step to step, so the order of calls matters.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The first name is the top-most hit, the object a click would go to first. An empty array
    /// means the pointer meets no UI.
    /// </summary>
    private string[] HitNames(float x, float y) =>
        _ui.Events.RaycastAll(new Vector2(x, y)).Select(r => r.gameObject!.name).ToArray();

    [Fact]
    public void Raycast_lists_top_most_first_by_canvas_order_then_hierarchy()
    {
        // At (60, 60) everything overlaps: "front" covers 50..150, its child 50..70, and the two
        // other canvases' images fill the window. Canvas order is compared first, then a child
        // beats its parent and a later sibling an earlier one.
        _ui.ImageBox("back", 0, 0, 200, 200);
        var front = _ui.ImageBox("front", 50, 50, 100, 100);
        _ui.ImageBox("child", 0, 0, 20, 20, front.transform);
        var overlay = UIBuild.Canvas("overlay", sortingOrder: 5);
        var top = UIBuild.Image("top", overlay.transform, Color.red);
        top.rectTransform.sizeDelta = new Vector2(1280, 720);
        var under = UIBuild.Canvas("under", sortingOrder: -1);
        UIBuild.Image("bottom", under.transform, Color.red).rectTransform.sizeDelta = new Vector2(1280, 720);

        Assert.Equal(["top", "child", "front", "back", "bottom"], HitNames(60, 60));

        // Not a target, or switched off: the pointer passes through.
        top.raycastTarget = false;
        // Deactivating the object takes its child out of the hits as well.
        front.gameObject.SetActive(false);
        Assert.Equal(["back", "bottom"], HitNames(60, 60));

        // A later sibling is drawn, and hit, over an earlier one.
        front.gameObject.SetActive(true);
        front.transform.SetAsFirstSibling();
        Assert.Equal(["back", "child", "front", "bottom"], HitNames(60, 60));
    }

    /// <summary>
    /// Asks from inside Update, where game code would decide whether a click belongs to the world
    /// or to the UI.
    /// </summary>
    private sealed class WorldRay : Behaviour
    {
        public readonly List<bool> overUI = new();
        protected override void Update() => overUI.Add(EventSystem.current!.IsPointerOverGameObject());
    }

    [Fact]
    public void Pointer_over_UI_is_known_in_the_same_frame_before_any_update()
    {
        var image = _ui.ImageBox("panel", 100, 100, 100, 100);
        var world = new GameObject("player").AddComponent<WorldRay>();
        // Each move runs one frame and so adds one answer: over the panel, beside it, and over it
        // again while it is no raycast target. An answer one frame late would shift the list.
        _ui.MoveTo(150, 150);
        _ui.MoveTo(300, 300);
        image.raycastTarget = false;
        _ui.MoveTo(150, 150);
        Assert.Equal([true, false, false], world.overUI);
        // Outside a frame it is asked of the pointer's position now.
        image.raycastTarget = true;
        // No frame has run since the panel became a target again, so a remembered result would
        // still say false.
        Assert.True(_ui.Events.IsPointerOverGameObject(0));
    }

    [Fact]
    public void A_button_clicks_only_when_pressed_and_released_over_it_while_interactable()
    {
        var button = _ui.ButtonBox("ok", 100, 100, 100, 40);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        _ui.Click(150, 120);
        Assert.Equal(1, clicks);

        // A press and a release on different sides of the button's edge, tried in both directions,
        // must not count as a click.
        _ui.PressAt(150, 120);
        _ui.ReleaseAt(400, 400);
        Assert.Equal(1, clicks);

        _ui.PressAt(400, 400);
        _ui.ReleaseAt(150, 120);
        Assert.Equal(1, clicks);

        // Losing the focus mid-press cancels it: no click.
        _ui.PressAt(150, 120);
        _ui.LoseFocus();
        _ui.ReleaseAt(150, 120);
        Assert.Equal(1, clicks);
        // A full click works again, so the cancelled press leaves nothing behind that would block
        // the next one.
        _ui.Click(150, 120);
        Assert.Equal(2, clicks);

        button.interactable = false;
        _ui.Click(150, 120);
        // The direct call obeys interactable just like the pointer does.
        button.Press();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_click_on_the_label_reaches_the_button_and_a_throwing_listener_spares_the_others()
    {
        var button = UIBuild.Button("ok", _ui.Canvas.transform, "OK");
        int clicks = 0;
        // Registered first on purpose: the exception must neither keep the second listener from
        // running nor escape through the click.
        button.onClick.AddListener(() => throw new InvalidOperationException("listener fault"));
        button.onClick.AddListener(() => clicks++);
        _ui.Click(640, 360);
        Assert.Equal(1, clicks);
        Assert.Equal("Text", HitNames(640, 360)[0]);
    }

    [Fact]
    public void Button_tint_follows_hover_press_selection_and_interactable()
    {
        var button = _ui.ButtonBox("ok", 100, 100, 100, 40);
        var image = (Image)button.targetGraphic!;
        var colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = new Color(0.9f, 0.9f, 0.9f);
        colors.pressedColor = new Color(0.5f, 0.5f, 0.5f);
        colors.selectedColor = new Color(0.7f, 0.7f, 0.7f);
        colors.disabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        button.colors = colors;
        // Pure red makes the tint easy to read: drawn colour is tint times image colour, so a
        // pressed tint of 0.5 gives (0.5, 0, 0), while the image's own colour stays as set.
        image.color = new Color(1f, 0f, 0f);

        _ui.MoveTo(150, 120);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        _ui.PressAt(150, 120);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(new Color(0.5f, 0f, 0f), image.drawColor);
        Assert.Equal(new Color(1f, 0f, 0f), image.color);
        // Released away from the button, so hover and press are both over. The selection made by
        // the press remains and now decides the state.
        _ui.ReleaseAt(400, 400);
        Assert.Equal(SelectionState.Selected, button.currentSelectionState);
        Assert.Same(button.gameObject, _ui.Events.currentSelectedGameObject);
        // Pressing empty space drops the selection.
        _ui.Click(600, 500);
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
        Assert.Null(_ui.Events.currentSelectedGameObject);

        // The tint changes with the property itself, with no pointer event in between. Alpha is
        // multiplied too: 0.5 x 1.
        button.interactable = false;
        Assert.Equal(new Color(0.2f, 0f, 0f, 0.5f), image.drawColor);
    }

    /// <summary>
    /// Writes each event with the object's name into one list shared by several journals, which
    /// keeps the order between objects. The list has to be assigned before the first pointer event.
    /// </summary>
    private sealed class Journal : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> log = null!;
        public void OnPointerEnter(PointerEventData e) => log.Add($"enter {name}");
        public void OnPointerExit(PointerEventData e) => log.Add($"exit {name}");
        public void OnPointerDown(PointerEventData e) => log.Add($"down {name}");
        public void OnPointerUp(PointerEventData e) => log.Add($"up {name}");
        public void OnPointerClick(PointerEventData e) => log.Add($"click {name}");
    }

    [Fact]
    public void Enter_and_exit_go_to_the_changed_part_of_the_hierarchy_and_presses_bubble_up()
    {
        var log = new List<string>();
        var panel = _ui.ImageBox("panel", 0, 0, 400, 400);
        var a = _ui.ImageBox("a", 0, 0, 100, 100, panel.transform);
        var b = _ui.ImageBox("b", 200, 0, 100, 100, panel.transform);
        foreach (var g in new Graphic[] { panel, a, b }) g.gameObject.AddComponent<Journal>().log = log;
        // The label has no handler of its own: its down and click go to "b".
        _ui.ImageBox("label", 0, 0, 50, 50, b.transform);

        // Entering goes from the hit object up to its parents. Moving from "a" to "b" leaves the
        // panel untouched, because it is a parent of both, and leaving for empty space exits "b"
        // and then the panel.
        _ui.MoveTo(50, 50);
        _ui.MoveTo(210, 10);
        // The panel has handlers too but logs no press: bubbling ends at "b", the nearest parent
        // that handles it.
        _ui.Click(210, 10);
        _ui.MoveTo(700, 500);
        Assert.Equal(
            ["enter a", "enter panel", "exit a", "enter b", "down b", "up b", "click b", "exit b", "exit panel"],
            log);
    }

    [Fact]
    public void Masks_clip_hits_and_drawing_to_their_rectangle()
    {
        var view = _ui.ImageBox("view", 100, 100, 100, 100);
        view.gameObject.AddComponent<RectMask2D>();
        // Spans x 50..350, wider than the mask on both sides. At x 60 the pointer is inside the
        // content's rectangle but outside the mask, so it hits nothing.
        var inside = _ui.ImageBox("content", -50, 0, 300, 50, view.transform);
        Assert.Equal(["content", "view"], HitNames(150, 120));
        Assert.Equal(Array.Empty<string>(), HitNames(60, 120));

        var commands = _ui.Runtime.BuildDrawList().commands;
        var drawn = commands.Single(c => c.source == inside);
        // The command keeps the full rectangle and carries the mask separately as its clip, so the
        // shape is not cut down.
        Assert.Equal(new Rect(50, 100, 300, 50), drawn.rect);
        Assert.Equal(new Rect(100, 100, 100, 100), drawn.clip);

        // Entirely outside the mask: not drawn at all.
        inside.rectTransform.anchoredPosition = new Vector2(500, 0);
        Assert.DoesNotContain(_ui.Runtime.BuildDrawList().commands, c => c.source == inside);
    }

    [Fact]
    public void A_second_event_system_waits_until_the_first_goes()
    {
        var second = UIBuild.EventSystem();
        Assert.Same(_ui.Events, EventSystem.current);
        // The waiting system takes over at once, with no frame in between, and the click below
        // shows that it also handles input.
        Destroy(_ui.Events.gameObject);
        Assert.Same(second, EventSystem.current);
        var button = _ui.ButtonBox("ok", 0, 0, 100, 100);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _ui.Click(50, 50);
        Assert.Equal(1, clicks);
    }

    private static void Destroy(GameObject go) => GameObject.Destroy(go);
}
