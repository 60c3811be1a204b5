/*
 * Checks that aiming the camera at a sign selects it and shows the edit panel, and that edits made
 * through the panel reach the sign and the cloud database. The constructor sets up a camera
 * looking up, a sign in front of it linked to a block in a chunk, and a wall to one side. Aim
 * turns the camera and steps one frame, which is when the manager updates its sign. UpdateSign
 * then changes the text, UploadSignBlockChanges writes it, and Settle lets the write finish before
 * the database is read.
 */
using System.Numerics;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

[Collection(ProcessStateCollection.Name)]
public sealed class SignManagerTests : IDisposable
{
    private const int SignType = 1003;
    private const string Plot = "43CEN47715092";
    /// <summary>
    /// The same plot as the constant above, with its id split into three path levels: 43C, EN and
    /// 47715092.
    /// </summary>
    private const string PublicPlot = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092";

    private readonly CloudFixture _cloud = new();
    private readonly GameObject _panel = new("Sign panel");
    private readonly SignManager _manager;
    private readonly Transform _eye;
    private readonly SignBlockExtension _sign;
    /// <summary>
    /// The chunk carries the plot id, which is where an upload gets the first part of its path.
    /// </summary>
    private readonly Chunk _chunk = new(null, 0, 0, 0, Plot);

    public SignManagerTests()
    {
        // Chunk has static state, such as the local mode that one test turns on, so it is reset
        // before and after.
        Chunk.ResetForTests();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        _eye = camera.transform;
        // Looking straight up meets no collider, so a test starts with no sign selected.
        _eye.forward = Vector3.UnitY;
        _manager = new GameObject("Signs").AddComponent<SignManager>();
        _manager.enableMe = _panel;

        _sign = MakeSign(new Vector3(0f, 0f, 4f));
        var cells = new Block[Chunk._sizeX, Chunk._sizeY, Chunk._sizeZ];
        cells[3, 5, 4] = new Block(SignType, 3, 5, 4);
        _chunk.Blocks = cells;
        // The block is read back from the chunk after its cells are set, so the sign is linked to
        // what the chunk holds at 3,5,4.
        _sign.LinkBlock(_chunk[3, 5, 4], new Vector3i(3, 5, 4));

        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(4f, 0f, 4f);
        wall.AddComponent<BoxCollider>();
        // The first frame hides the panel, which is active when created.
        _cloud.Host.Step();
    }

    public void Dispose()
    {
        _cloud.Dispose();
        Chunk.ResetForTests();
    }

    /// <summary>
    /// Tag and collider sit on the child board while the sign component is on the parent, so the
    /// manager has to climb from the hit object to find the sign.
    /// </summary>
    private static SignBlockExtension MakeSign(Vector3 at)
    {
        var go = new GameObject("Sign");
        go.transform.position = at;
        var sign = go.AddComponent<SignBlockExtension>();
        var board = new GameObject("Board") { tag = SignManager.SignTag };
        board.transform.SetParent(go.transform, worldPositionStays: false);
        board.AddComponent<BoxCollider>();
        sign._text = board.AddComponent<TextMesh>();
        return sign;
    }

    private void Aim(Vector3 forward)
    {
        _eye.forward = forward;
        _cloud.Host.Step();
    }

    [Fact]
    public void The_panel_shows_while_a_sign_is_aimed_at_hides_at_another_object_and_stays_at_the_sky()
    {
        Assert.False(_panel.activeSelf);

        Aim(Vector3.UnitZ);
        Assert.True(_panel.activeSelf);
        Assert.Same(_sign, _manager.sign);

        // A ray that meets nothing keeps the last sign, so the panel stays open when the view
        // drifts off it.
        Aim(Vector3.UnitY);
        Assert.True(_panel.activeSelf);
        Assert.Same(_sign, _manager.sign);

        // The diagonal runs through 4,0,4, where the wall stands. Meeting an object that is not a
        // sign clears the selection.
        Aim(Vector3.Normalize(new Vector3(1f, 0f, 1f)));
        Assert.False(_panel.activeSelf);
        Assert.Null(_manager.sign);
    }

    [Fact]
    public void A_sign_board_without_a_sign_above_it_or_a_sign_dug_while_aimed_at_counts_as_none()
    {
        Aim(Vector3.UnitZ);
        // The ray now meets nothing, which would normally keep the selection, but a destroyed sign
        // must not be kept.
        Yonderkin.Platform.Engine.Object.Destroy(_sign.gameObject);
        _cloud.Host.Step();
        Assert.Null(_manager.sign);
        Assert.False(_panel.activeSelf);

        var lone = new GameObject("Lone board") { tag = SignManager.SignTag };
        lone.transform.position = new Vector3(0f, 0f, 4f);
        lone.AddComponent<BoxCollider>();
        Aim(Vector3.UnitZ);
        Assert.Null(_manager.sign);
        Assert.False(_panel.activeSelf);
    }

    [Fact]
    public void Panel_calls_with_no_sign_aimed_at_change_nothing()
    {
        _manager.UpdateSign("CHANGED");
        _manager.UploadSignBlockChanges("");
        _cloud.Settle();
        Assert.Equal("", _sign._text!.text);
        // Reading at the top of the tree shows that nothing was written at any path below it.
        Assert.False(_cloud.Read("YONDERKIN").Exists);
    }

    [Fact]
    public void An_upload_writes_the_signs_text_with_its_block_under_its_plot_and_chunk()
    {
        _cloud.SignIn("builder@example.com");
        Aim(Vector3.UnitZ);

        _manager.UpdateSign("HELLO THERE");
        // The argument has no effect on what is stored: the text comes from the sign, as the
        // assertions on the stored block show.
        _manager.UploadSignBlockChanges("ignored");
        _cloud.Settle();

        // The last path level is the cell's coordinates run together, so 3,5,4 becomes 354.
        var stored = Block.FromJson(_cloud.Read($"{PublicPlot}/COLUMN/0 0 0/354").GetRawJsonValue());
        Assert.Equal((SignType, "HELLO THERE"), (stored.t, stored._));
        Assert.Equal("HELLO THERE", _sign._text!.text);
    }

    /// <summary>
    /// All three cases go through the same aim, edit and upload as the successful test, and differ
    /// in one condition that must stop the write.
    /// </summary>
    [Theory]
    [InlineData("local")]
    [InlineData("anonymous")]
    [InlineData("dug")]
    public void Nothing_is_written_in_local_mode_by_an_anonymous_player_or_for_a_dug_sign(string why)
    {
        switch (why)
        {
            case "local":
                _cloud.SignIn("builder@example.com");
                Chunk.LOCALMODE = true;
                break;
            case "anonymous":
                _cloud.SignInAnonymously();
                break;
            default:
                _cloud.SignIn("builder@example.com");
                // A block of type 0 replaces the sign in the chunk while the sign object still
                // stands and can be aimed at, so the upload has to check the chunk.
                _chunk[3, 5, 4] = new Block(0, 3, 5, 4);
                break;
        }
        Aim(Vector3.UnitZ);
        _manager.UpdateSign("HELLO");
        _manager.UploadSignBlockChanges("");
        _cloud.Settle();

        Assert.False(_cloud.Read("YONDERKIN").Exists);
        if (why == "dug") Assert.Contains(_cloud.Log, l => l.Contains("is no longer there", StringComparison.Ordinal));
    }
}
