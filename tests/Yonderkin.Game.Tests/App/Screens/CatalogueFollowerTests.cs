/*
 * Exercises the catalogue's block buttons and the components that copy the player's current block
 * kind into previews. Tests build bare objects by hand, let a CatalogueHost supply the frames, the
 * player and the log, and then compare component state with the logged lines. The followers first
 * search for a player on a timer and only then react to changes, so a test must run enough time
 * for the search before it changes a kind. Log counts match by substring, which decides how some
 * of the assertions are phrased.
 */
using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>The catalogue buttons and the components that follow the player's build tool.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CatalogueFollowerTests : IDisposable
{
    private const int Grass = 5, Stone = 7, Crate = 109;

    private readonly CatalogueHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The resting scale of 0.9 and the selected scale of 1.2 both differ from the default of 1, so
    /// a button given back its own size can be told from one merely reset.
    /// </summary>
    private static BlockButtonBehaviour Button(int block)
    {
        var button = new GameObject("Block button " + block);
        button.transform.localScale = new Vector3(0.9f);
        var behaviour = button.AddComponent<BlockButtonBehaviour>();
        behaviour.block = block;
        behaviour.selectedScale = new Vector3(1.2f);
        var preview = new GameObject("Preview");
        preview.transform.SetParent(button.transform, worldPositionStays: false);
        behaviour.theblock = preview.AddComponent<BlockObject>();
        behaviour.theblock._blockMesh = preview.AddComponent<MeshFilter>();
        return behaviour;
    }

    [Fact]
    public void A_tap_selects_the_kind_for_the_next_build_grows_its_button_and_gives_the_others_back_their_size()
    {
        var player = _h.Player();
        var panel = new GameObject("Catalogue panel").AddComponent<ManageInOut>();
        var first = Button(Stone);
        var second = Button(Crate);
        _h.Host.Step();
        Assert.Equal(Stone, first.theblock!.type);

        first.SetSelectedState();
        _h.Host.Step();
        Assert.Equal(Stone, player._BlockTypeToBuild);
        Assert.Equal(new Vector3(1.2f), first.transform.localScale);
        Assert.True(panel.isIn);

        // The second tap has to undo the first button's selection as well as make its own. It also
        // flips the panel back: the first tap brought it in, this one sends it out.
        second.SetSelectedState();
        _h.Host.Step();
        Assert.Equal(Crate, player._BlockTypeToBuild);
        Assert.False(first.isSelected);
        Assert.Equal(new Vector3(0.9f), first.transform.localScale);
        Assert.Equal(new Vector3(1.2f), second.transform.localScale);
        Assert.False(panel.isIn);
        Assert.Equal(1, _h.Count("button clicked " + Crate));
    }

    /// <summary>
    /// The click is still logged, but without a player the panel must not move.
    /// </summary>
    [Fact]
    public void A_tap_on_a_screen_without_a_player_selects_nothing_and_leaves_the_panel()
    {
        var panel = new GameObject("Catalogue panel").AddComponent<ManageInOut>();
        var button = Button(Stone);
        _h.Host.Step();
        button.DoClick();
        Assert.False(panel.isIn);
        Assert.Equal(1, _h.Count("button clicked " + Stone));
    }

    /// <summary>
    /// Builds the chain under test: the chooser writes the kind to a block object, whose mesh
    /// filter sits on a child of the canvas node, and the UI3DMesh on that node copies the mesh to
    /// its canvas renderer.
    /// </summary>
    private (UpdateBlockButtonChooserState chooser, BlockObject preview, UI3DMesh mesh) BuildPreview()
    {
        var node = new GameObject("Build preview");
        node.AddComponent<CanvasRenderer>();
        var mesh = node.AddComponent<UI3DMesh>();
        mesh.Materials = [new Material("Unlit") { name = "preview" }];
        var holder = new GameObject("Mesh holder");
        holder.transform.SetParent(node.transform, worldPositionStays: false);
        var preview = holder.AddComponent<BlockObject>();
        preview._blockMesh = holder.AddComponent<MeshFilter>();
        var chooser = new GameObject("Block buttons").AddComponent<UpdateBlockButtonChooserState>();
        chooser.block = preview;
        chooser.uimesh = mesh;
        return (chooser, preview, mesh);
    }

    [Fact]
    public void The_build_preview_searches_every_half_second_until_a_player_comes_and_shows_only_later_changes()
    {
        var (chooser, preview, mesh) = BuildPreview();
        // Tries fall at about 0, 0.5 and 1.0 s, so 1.2 s holds three of them.
        _h.Host.RunFor(1.2);
        Assert.Equal(1, _h.Count("waiting for character start"));
        // Whole lines are compared here because the substring count would also pick up the "start"
        // line.
        Assert.Equal(3, _h.Log.Lines.Count(l => l == "waiting for character"));
        Assert.False(chooser.started);

        var player = _h.Player();
        // The kind is set before the follower's next try, so it is taken as the starting value and
        // causes no preview update.
        player._BlockTypeToBuild = Stone;
        _h.Host.RunFor(0.5);
        Assert.True(chooser.started);
        Assert.Equal(1, _h.Count("waiting for character found"));
        Assert.Equal(Stone, chooser.defaultType);
        Assert.Equal(0, _h.Count("updating preview block to "));

        player.SelectBlock(Grass);
        _h.Host.Step();
        Assert.Equal(1, _h.Count("updating preview block to 5"));
        Assert.Equal(Grass, preview.type);
        // The picture trails the preview: the canvas mesh is unchanged one frame after this point
        // and is replaced on the second, when it becomes the very mesh the block object holds.
        var meshBefore = mesh.GetComponent<CanvasRenderer>()!.GetMesh();
        _h.Host.Step();
        Assert.Same(meshBefore, mesh.GetComponent<CanvasRenderer>()!.GetMesh());
        _h.Host.Step();
        var shown = mesh.GetComponent<CanvasRenderer>()!.GetMesh();
        Assert.Same(preview.BlockMesh!.sharedMesh, shown);
        Assert.Equal("block 5", shown!.name);
    }

    [Fact]
    public void A_follower_whose_player_is_destroyed_searches_again_and_follows_the_next_one()
    {
        var (chooser, _, _) = BuildPreview();
        var first = _h.Player();
        _h.Host.RunFor(0.6);
        Assert.True(chooser.started);
        Platform.Engine.Object.Destroy(first.gameObject);
        // Once its player is gone the follower falls back to searching, which the second "start"
        // line proves.
        _h.Host.Step(2);
        Assert.False(chooser.started);
        Assert.Equal(2, _h.Count("waiting for character start"));

        var second = _h.Player();
        // A little over the half-second between tries, so at least one try falls after the second
        // player appears.
        _h.Host.RunFor(0.6);
        Assert.Same(second, chooser.character);
        second.SelectBlock(Crate);
        _h.Host.Step();
        Assert.Equal(1, _h.Count("updating preview block to 109"));
    }

    [Fact]
    public void Show_hide_waits_a_second_after_each_try_and_then_hides_the_buttons_over_air_height_and_unknown_only()
    {
        var build = new GameObject("Build button");
        var dig = new GameObject("Dig button");
        var player = _h.Player();
        player._highlightedblock = new Block(1, 0, 0, 0);
        var shower = new GameObject("Block buttons").AddComponent<ShowHideBlocksButtons>();
        // The empty entry checks that a gap in the list does not stop the other buttons from being
        // switched.
        shower.buttons = [build, dig, null];
        // The player is there from the start, yet the follower counts as started only after a full
        // second: not at 0.9 s, but by 1.1 s.
        _h.Host.RunFor(0.9);
        Assert.False(shower.started);
        _h.Host.RunFor(0.2);
        Assert.True(shower.started);
        // Kind 1 has been highlighted all along and has hidden nothing so far, while the last case
        // below shows that a change to kind 1 does hide the buttons.
        Assert.True(build.activeSelf);

        // Kinds 0, 1 and 2 hide the buttons, while 3, 5 and 7 show them. Shown and hidden cases
        // alternate, so from the second case on the buttons must really switch.
        foreach (var (type, shown) in new[] { (Stone, true), (0, false), (Grass, true), (2, false), (3, true), (1, false) })
        {
            player._highlightedblock = new Block(type, 0, 0, 0);
            _h.Host.Step();
            Assert.Equal(shown, build.activeSelf);
            Assert.Equal(shown, dig.activeSelf);
        }
    }

    [Fact]
    public void The_dig_preview_follows_the_highlighted_kind_without_a_log_line()
    {
        var player = _h.Player();
        var node = new GameObject("Dig preview");
        var preview = node.AddComponent<BlockObject>();
        var digger = node.AddComponent<UpdateDeleteBlockButtonState>();
        digger.block = preview;
        // Lets the follower find its player before the highlighted kind changes.
        _h.Host.RunFor(1.1);
        player._highlightedblock = new Block(Stone, 0, 0, 0);
        _h.Host.Step();
        Assert.Equal(Stone, preview.type);
        Assert.Equal(0, _h.Count("updating preview block to "));
    }

    [Fact]
    public void UI3DMesh_copies_the_first_childs_mesh_or_its_own_with_its_materials_and_says_once_when_it_has_neither()
    {
        var materials = new List<Material> { new("Unlit") { name = "a" }, new("Unlit") { name = "b" } };
        var own = new Mesh { name = "own" };
        var node = new GameObject("Preview");
        node.AddComponent<MeshFilter>().sharedMesh = own;
        var ui = node.AddComponent<UI3DMesh>();
        ui.Materials = materials;
        // No child exists yet, so the node's own mesh is used. The canvas renderer was not added
        // by the test; it is there only because the UI3DMesh had both a mesh and materials.
        _h.Host.Step(3);
        var canvasRenderer = node.GetComponent<CanvasRenderer>()!;
        Assert.Same(own, canvasRenderer.GetMesh());
        Assert.Equal(2, canvasRenderer.materialCount);
        Assert.Same(materials[1], canvasRenderer.GetMaterial(1));

        var child = new GameObject("Mesh holder");
        child.transform.SetParent(node.transform, worldPositionStays: false);
        var childMesh = new Mesh { name = "child" };
        child.AddComponent<MeshFilter>().sharedMesh = childMesh;
        // With a child holding a mesh, the child's wins over the node's own. The reset copies it
        // within the call, with no frame needed.
        ui.ResetData();
        Assert.Same(childMesh, ui.TheMesh);
        Assert.Same(childMesh, canvasRenderer.GetMesh());

        var bare = new GameObject("Bare").AddComponent<UI3DMesh>();
        bare.Materials = materials;
        var unlit = new GameObject("Unlit preview");
        unlit.AddComponent<MeshFilter>().sharedMesh = own;
        unlit.AddComponent<UI3DMesh>();
        // Many frames pass, yet each incomplete object may log its complaint only once, and
        // neither gets a canvas renderer.
        _h.Host.RunFor(0.5);
        Assert.Null(bare.GetComponent<CanvasRenderer>());
        Assert.Null(unlit.GetComponent<CanvasRenderer>());
        Assert.Equal(1, _h.Count("UI3DMesh 'Bare': no mesh holder"));
        Assert.Equal(1, _h.Count("UI3DMesh 'Unlit preview': no materials"));
    }

    [Fact]
    public void BlockUIMode_shows_one_object_per_mode_and_gives_the_world_previews_mesh_to_the_canvas_picture()
    {
        var inWorld = new GameObject("In world");
        var hiddenModel = new GameObject("Model");
        hiddenModel.transform.SetParent(inWorld.transform, worldPositionStays: false);
        var model = new Mesh { name = "model" };
        hiddenModel.AddComponent<MeshFilter>().sharedMesh = model;
        hiddenModel.AddComponent<MeshRenderer>();
        // The model is inactive, so the search for its mesh has to reach inactive children too.
        hiddenModel.SetActive(false);
        var inUi = new GameObject("In UI");
        var picture = new GameObject("Picture");
        picture.AddComponent<MeshFilter>();
        var pictureMesh = picture.AddComponent<UI3DMesh>();
        var modes = new GameObject("Preview").AddComponent<BlockUIMode>();
        (modes.inWorldPreview, modes.ui3Dpreview, modes.canvasPreview) = (inWorld, inUi, picture);
        _h.Host.Step();
        Assert.Equal(1, _h.Count("setting preview mesh"));
        Assert.Same(model, picture.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(model, pictureMesh.TheMesh);

        foreach (var (mode, shown) in new[] { (BlockUIMode.Mode.inWorld, inWorld), (BlockUIMode.Mode.ui3d, inUi), (BlockUIMode.Mode.canvas, picture) })
        {
            modes.mode = mode;
            Assert.Equal(mode, modes.mode);
            // Exactly one of the three objects may be active in a given mode.
            Assert.All(new[] { inWorld, inUi, picture }, o => Assert.Equal(o == shown, o.activeSelf));
        }
        // An undefined mode is stored as given but switches nothing, so the picture from the last
        // valid mode stays visible.
        modes.mode = (BlockUIMode.Mode)7;
        Assert.Equal((BlockUIMode.Mode)7, modes.mode);
        Assert.True(picture.activeSelf);

        // One object has no renderer to take a mesh from and the other no filter to receive it;
        // the failure must end in a log line, not an exception.
        var plain = new GameObject("Plain preview").AddComponent<BlockUIMode>();
        (plain.inWorldPreview, plain.canvasPreview) = (new GameObject("No renderer"), new GameObject("No holder"));
        _h.Host.Step();
        Assert.Equal(1, _h.Count("error setting preview mesh"));
    }
}
