/*
 * Walks the editor's player through a headless world of box colliders, driven by a fake input
 * device. The constructor lays the floor and builds the player, and each case adds a ledge, lets
 * the player land, then holds the forward key and checks where it ends up.
 */
using System.Numerics;
using Yonderkin.Desktop.Screens;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Desktop.Tests;

/// <summary>The editor's player on level ground with a ledge ahead, walked with the keys as a player would.</summary>
public sealed class EditorPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 1f / 60f);
    private readonly InputSnapshot _device = new();
    private readonly GameObject _player;

    public EditorPlayerTests()
    {
        // The snapshot is fed in each step's input phase, so key changes made between steps reach
        // the player on the next one.
        _host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(_device));
        // One unit thick and centred at -0.5, so the floor's top is at height 0.
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        _player = EditorScreen.BuildPlayer(new GameObject("SceneRoot").transform);
    }

    public void Dispose() => _host.Dispose();

    private static void Box(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("block");
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
    }

    private float Feet => _player.transform.position.Y;

    [Theory]
    [InlineData(0.25f, false, true)]
    [InlineData(0.5f, false, false)]
    [InlineData(0.5f, true, true)]
    public void It_falls_onto_the_ground_steps_onto_a_half_block_and_needs_a_jump_for_a_whole_one(float ledge, bool jump, bool onTop)
    {
        // The ledge runs from z = 2 to z = 10 with its top at the ledge height.
        Box(new Vector3(0f, ledge / 2f, 6f), new Vector3(4f, ledge, 8f));
        _host.RunFor(1.5);
        Assert.Equal(0f, Feet, 2);
        Assert.True(_player.GetComponent<CharacterMotor>()!.IsGrounded());

        _device.KeysHeld.Add(KeyCode.W);
        if (jump)
        {
            _host.RunFor(0.15);
            _device.KeysPressed.Add(KeyCode.Space);
            _device.KeysHeld.Add(KeyCode.Space);
            _host.Step();
            // A press lasts one step; left in place, it would count as a new press on every later
            // step.
            _device.KeysPressed.Clear();
        }
        _host.RunFor(1.0);
        _device.KeysHeld.Clear();
        _host.RunFor(0.5);

        float z = _player.transform.position.Z;
        if (onTop)
        {
            Assert.InRange(z, 2.2f, 9.7f);
            Assert.Equal(ledge, Feet, 2);
        }
        else
        {
            // Blocked, the capsule's centre stops one radius short of the ledge's face at z = 2.
            Assert.Equal(2f - EditorScreen.PlayerRadius, z, 1);
            Assert.Equal(0f, Feet, 2);
        }
    }
}
