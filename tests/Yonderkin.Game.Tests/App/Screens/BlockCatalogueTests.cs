/*
 * Tests the row of block buttons that shows one category at a time. A view caches the block kinds,
 * fills the row over several frames, and ToggleCategory moves to the next or previous category
 * that has something to show. The tests create views through a shared CatalogueHost, step frames
 * or wait for the fill to end, then compare the button ids, the category index and the count of
 * logged fill lines. Several tests replace the static block tables, and the moment they do so
 * decides which views see the change.
 */
using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>The catalogue row: its cache, fill and stepping.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BlockCatalogueTests : IDisposable
{
    /// <summary>
    /// The 30 ids expected for Construction, in button order; comparisons are by sequence, so order
    /// counts as well as content.
    /// </summary>
    private static readonly int[] Construction =
        [9, 10, 11, 12, 13, 14, 20, 22, 23, 24, 25, 59, 76, 80, 81, 88, 103, 104, 105, 106, 107, 108, 110, 114, 115, 116, 132, 133, 134, 135];

    private readonly CatalogueHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_new_view_fills_Construction_a_button_a_frame_from_the_start_position_and_then_goes_back_to_where_it_began()
    {
        var view = _h.View<ShowBlocksCatalog>();
        _h.Host.Step(3);
        Assert.Equal(156, view.totalCategories);
        Assert.Equal(156, view.cachedBlocks.Length);
        Assert.Equal((int)Category.Construction, view.ActualCategoryIdx);
        Assert.Equal(1, _h.Count("filling in category Construction"));
        // One button is added per frame, so after three frames the fill has only begun.
        Assert.InRange(view.actualList!.Count, 1, 2);

        // The view is moved in the middle of the fill. At the end x is back at 3, while y keeps
        // the 4 given here.
        view.transform.localPosition = new Vector3(-500f, 4f, 0f);
        _h.Filled();
        Assert.Equal(Construction, CatalogueHost.Ids(view));
        for (int k = 0; k < view.actualList!.Count; k++)
        {
            var button = view.actualList[k].transform;
            Assert.Same(view.transform, button.parent);
            // Buttons stand 80 apart starting at 48, so the third (k = 2) is at x = 208.
            Assert.Equal(new Vector3(48 + k * 80, -64f, 0f), button.localPosition);
        }
        Assert.Equal(new Vector3(3f, 4f, 0f), view.transform.localPosition);
    }

    /// <summary>
    /// Direction, number of steps and the category reached, counted from Construction. Twelve steps
    /// forward come back to the start, and one step back lands where eleven forward do.
    /// </summary>
    public static TheoryData<int, int, Category> Steps => new()
    {
        { 1, 1, Category.Furniture }, { 1, 2, Category.Fabric }, { 1, 3, Category.Alphabet }, { 1, 4, Category.Symbols },
        { 1, 5, Category.Special }, { 1, 6, Category.Halloween }, { 1, 7, Category.Mobs }, { 1, 8, Category.Gothic },
        { 1, 9, Category.Billboards }, { 1, 10, Category.Terrain }, { 1, 11, Category.Vegetation }, { 1, 12, Category.Construction },
        { -1, 1, Category.Vegetation }, { -1, 2, Category.Terrain }, { -1, 3, Category.Billboards },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Stepping_passes_over_empty_categories_and_wraps_round(int dir, int times, Category shown)
    {
        var view = _h.View<ShowBlocksCatalog>();
        _h.Host.Step();
        // No frame runs between the steps, so the index has to move inside the call; the buttons
        // follow in later frames.
        for (int i = 0; i < times; i++) view.ToggleCategory(dir);
        Assert.Equal((int)shown, view.ActualCategoryIdx);
        _h.Filled();
        Assert.All(CatalogueHost.Ids(view), id => Assert.Equal(shown, new Block(id, 0, 0, 0).GetCategory()));
        Assert.NotEmpty(view.actualList!);
    }

    [Fact]
    public void Objects_and_billboards_have_their_buttons()
    {
        var view = _h.View<ShowBlocksCatalog>();
        _h.Host.Step();
        // Three steps back from Construction reach Billboards, and the two further down pass
        // Gothic to reach Mobs, as in the Steps table.
        view.ToggleCategory(-1);
        view.ToggleCategory(-1);
        view.ToggleCategory(-1);
        _h.Filled();
        Assert.Equal([1100, 1101, 1102], CatalogueHost.Ids(view));
        view.ToggleCategory(-1);
        view.ToggleCategory(-1);
        _h.Filled();
        Assert.Equal(Enumerable.Range(1004, 12), CatalogueHost.Ids(view));
    }

    [Fact]
    public void A_step_stops_the_running_fill_so_only_the_new_category_has_buttons()
    {
        var view = _h.View<ShowBlocksCatalog>();
        // Five frames leave the 30 buttons of Construction only partly made, so the step
        // interrupts a running fill.
        _h.Host.Step(5);
        view.ToggleCategory(1);
        _h.Filled();
        Assert.Equal([21, 79, 109], CatalogueHost.Ids(view));
        // Counting the child components as well shows that the earlier buttons left the scene and
        // not just the list.
        Assert.Equal(3, view.GetComponentsInChildren<BlockButtonBehaviour>().Length);
    }

    [Fact]
    public void P_and_O_in_one_frame_fill_the_same_category_anew_and_do_nothing_while_a_text_field_has_the_keyboard()
    {
        var view = _h.View<ShowBlocksCatalog>();
        _h.Filled();
        // Both keys are down in the same frame: one steps forward to Furniture, the other back.
        // Construction is therefore logged twice, once on opening and once on the return.
        _h.Device.KeysPressed.Add(KeyCode.P);
        _h.Press(KeyCode.O);
        Assert.Equal((int)Category.Construction, view.ActualCategoryIdx);
        Assert.Equal(1, _h.Count("filling in category Furniture"));
        Assert.Equal(2, _h.Count("filling in category Construction"));

        var field = UIBuild.Node("Sign text", UIBuild.Canvas().transform).gameObject.AddComponent<InputField>();
        _h.Host.Step();
        field.ActivateInputField();
        // Gives the field a frame to take the keyboard before P is pressed.
        _h.Host.Step();
        _h.Press(KeyCode.P);
        Assert.Equal((int)Category.Construction, view.ActualCategoryIdx);
        Assert.Equal(0, _h.Count("filling in category Fabric"));
        Assert.Equal(1, _h.Count("filling in category Furniture"));
    }

    [Fact]
    public void The_inventory_variant_leaves_out_a_kind_the_player_may_not_build()
    {
        // Swapped in before either view exists, because a view works from the blocks it cached.
        // The kind still reports Construction, so only its inventory answer can keep it out of the
        // second view.
        BlockTypes.BlockTypeInstance[10] = new HiddenKind();
        var all = _h.View<ShowBlocksCatalog>();
        var inventory = _h.View<FillViewporp>();
        _h.Filled();
        Assert.Equal(Construction, CatalogueHost.Ids(all));
        Assert.Equal(Construction.Where(id => id != 10), CatalogueHost.Ids(inventory));
    }

    private sealed class HiddenKind : BlockBase
    {
        public override bool IsInInventory(Block bloc) => false;
        public override Category GetCategory(Block block) => Category.Construction;
    }

    [Theory]
    [InlineData("")]
    [InlineData("Air Height Unknown")]
    public void Stepping_with_no_category_to_offer_ends_and_leaves_the_view_as_it_is(string table)
    {
        // Each word becomes a kind numbered by its position: Air 0, Height 1, Unknown 2, with type
        // names such as AirType.
        var names = table.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        BlockTypes.ReplaceTables(names.Select((n, i) => KeyValuePair.Create(n, i)),
            names.Select((n, i) => KeyValuePair.Create(i, n + "Type")));
        var view = _h.View<ShowBlocksCatalog>();
        _h.Filled();
        view.transform.localPosition = new Vector3(7f, 0f, 0f);
        // With no category to find, the search has to end after going round instead of looping
        // forever, in both directions.
        view.ToggleCategory(1);
        view.ToggleCategory(-1);
        Assert.Equal((int)Category.Construction, view.ActualCategoryIdx);
        Assert.Equal(new Vector3(7f, 0f, 0f), view.transform.localPosition);
        // The text matches a fill line for any category, so a count of 1 shows that neither step
        // started another fill.
        Assert.Equal(1, _h.Count("filling in category "));
    }

    [Fact]
    public void Dir_0_does_nothing_and_a_category_above_the_name_count_is_still_offered()
    {
        // Two names give a total of 2, yet the category of Santa has a higher index and must still
        // be reached. Santa also has no type name, unlike Grass.
        BlockTypes.ReplaceTables([KeyValuePair.Create("Grass", 5), KeyValuePair.Create("Santa", 1100)], [KeyValuePair.Create(5, "GrassType")]);
        var view = _h.View<ShowBlocksCatalog>();
        _h.Filled();
        Assert.Equal(2, view.totalCategories);
        view.ToggleCategory(0);
        Assert.Equal((int)Category.Construction, view.ActualCategoryIdx);
        view.ToggleCategory(1);
        Assert.Equal((int)Category.Billboards, view.ActualCategoryIdx);
        view.ToggleCategory(1);
        Assert.Equal((int)Category.Terrain, view.ActualCategoryIdx);
        _h.Filled();
        Assert.Equal([5], CatalogueHost.Ids(view));
    }

    [Fact]
    public void A_kind_whose_type_object_fails_is_left_out_once_and_a_replaced_table_reaches_only_a_later_view()
    {
        var early = _h.View<ShowBlocksCatalog>();
        // One frame lets the early view build its cache before the tables are replaced.
        _h.Host.Step();
        BlockTypes.ReplaceTables([KeyValuePair.Create("Gold", 13), KeyValuePair.Create("Broken", 500)], [KeyValuePair.Create(13, "GoldType")]);
        var late = _h.View<ShowBlocksCatalog>();
        _h.Filled();
        // Stepping away and back makes the early view refill from its old cache. The late view has
        // only Construction, so its step wraps round to the same category and fills it again.
        early.ToggleCategory(1);
        early.ToggleCategory(-1);
        late.ToggleCategory(1);
        _h.Filled();

        Assert.Equal(Construction, CatalogueHost.Ids(early));
        Assert.Equal([13], CatalogueHost.Ids(late));
        Assert.Equal([13], late.cachedBlocks.Select(b => b.t));
        // Broken has no type name to build from. The single line shows that the refill did not try
        // it and report it again.
        Assert.Equal(1, _h.Count("block kind Broken (500) is left out"));
    }
}
