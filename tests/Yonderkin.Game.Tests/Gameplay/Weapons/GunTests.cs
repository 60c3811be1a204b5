/*
 * Tests the gun at three levels: the exact bytes of its calls, the path of a shot between two
 * networked peers, and a lone gun under a headless loop. The networked tests build a GunMatch,
 * send either a proper CallCmdFire or a hand-made message, step until the expected effect shows,
 * and then count bullets and log lines. The lone-gun tests choose a fixed frame length, so that
 * rates and lifetimes can be checked by counting frames.
 */
using System.Numerics;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Multiplayer;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Game.Tests.Gameplay.Weapons;

/// <summary>
/// The tests touch process-wide state such as the bullet root, physics and input, and xUnit runs
/// the tests of one collection one after another.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GunTests
{
    /// <summary>
    /// The five bytes that stand before the network id in a CmdFire message.
    /// </summary>
    private static readonly byte[] CmdFireHeader = [0xFB, 0x3E, 0xDA, 0x4C, 0x6A];
    /// <summary>
    /// The float 10 in little-endian order, as the wire test below confirms.
    /// </summary>
    private static readonly byte[] Ten = [0x00, 0x00, 0x20, 0x41];

    /// <summary>
    /// Joins the parts in wire order. The network id fits in one byte here, and anything in more
    /// lands after the force, which makes a well-formed call too long.
    /// </summary>
    private static byte[] Body(byte[] call, byte netId, byte[] force, params byte[] more) => [.. call, netId, .. force, .. more];

    [Fact]
    public void The_command_and_the_client_call_travel_as_these_bytes()
    {
        using var match = new GunMatch();
        var captured = new List<string>();
        // The server's handler gives way to a recorder: what arrives over the wire is kept whole.
        match.HostManager.server.RegisterHandler(NetworkCalls.Command, m =>
        {
            var body = new byte[m.reader.Remaining];
            for (int i = 0; i < body.Length; i++) body[i] = m.reader.ReadByte();
            // The reader holds only the body, so length and type are put back in front. Here the
            // body is 5 header bytes, 1 id byte and 4 force bytes, hence 0A.
            captured.Add(BitConverter.ToString([(byte)body.Length, 0, (byte)NetworkCalls.Command, 0, .. body]));
        });
        match.ClientGun!.CallCmdFire(10f);
        Assert.True(match.StepUntil(() => captured.Count == 1));
        Assert.Equal("0A-00-05-00-FB-3E-DA-4C-6A-03-00-00-20-41", captured[0]);

        // This message is only built and compared, not sent; 3 is the network id of the client's
        // ghost.
        var call = NetworkCalls.Start(NetworkCalls.ClientCall, GunBehaviourScript.kRpcRpcFire, 3);
        call.Write(10f);
        call.FinishMessage();
        Assert.Equal("0A-00-02-00-FB-14-23-D9-8A-03-00-00-20-41", BitConverter.ToString(call.ToArray()));
    }

    /// <summary>
    /// One command gives one server firing and two bullets, one on the host and one on the client.
    /// The owner's copy of the ghost logs as Ghost-local, the host's copy as Ghost-3.
    /// </summary>
    [Fact]
    public void A_shot_of_the_client_is_fired_by_the_server_and_every_peer_makes_its_bullet()
    {
        using var match = new GunMatch();
        match.ClientGun!.CallCmdFire(10f);
        Assert.True(match.StepUntil(() => match.Bullets == 2));
        Assert.Equal(1, match.Fired);
        Assert.Single(match.Log.Containing("server calling firing from Ghost-3"));
        Assert.Single(match.Log.Containing("client firing from Ghost-3"));
        Assert.Single(match.Log.Containing("client firing from Ghost-local"));
        // Extra time on the wire, so that a duplicate bullet arriving late would still be counted.
        match.Settle();
        Assert.Equal(2, match.Bullets);
    }

    /// <summary>
    /// Each row holds a label, a message type, a body and the log text expected. The ids are those
    /// of the match: 1 the host's ghost, 2 the unowned box, 3 the sender's own ghost, 4 its box
    /// without a gun; 9 belongs to nothing. The 5 in "malformed 5" is the command message type.
    /// </summary>
    public static TheoryData<string, ushort, byte[], string> Refusals => new()
    {
        { "for the host's ghost", NetworkCalls.Command, Body(CmdFireHeader, 1, Ten), "not the owner" },
        { "a force above the gun's", NetworkCalls.Command, Body(CmdFireHeader, 3, [0x00, 0x00, 0x30, 0x41]), "refused CmdFire" },
        { "a negative force", NetworkCalls.Command, Body(CmdFireHeader, 3, [0x00, 0x00, 0x80, 0xBF]), "refused CmdFire" },
        { "a force that is no number", NetworkCalls.Command, Body(CmdFireHeader, 3, [0x00, 0x00, 0xC0, 0x7F]), "refused CmdFire" },
        { "an unknown call", NetworkCalls.Command, Body([0xFB, 0x3F, 0xDA, 0x4C, 0x6A], 3, Ten), "unknown call" },
        { "an unknown network id", NetworkCalls.Command, Body(CmdFireHeader, 9, Ten), "unknown network id" },
        { "an object nobody owns", NetworkCalls.Command, Body(CmdFireHeader, 2, Ten), "not the owner" },
        { "an owned object with no gun", NetworkCalls.Command, Body(CmdFireHeader, 4, Ten), "no behaviour" },
        { "a byte after the force", NetworkCalls.Command, Body(CmdFireHeader, 3, Ten, 0x00), "malformed 5" },
        { "no force", NetworkCalls.Command, Body(CmdFireHeader, 3, []), "malformed 5" },
        { "a client call sent to the server", NetworkCalls.ClientCall, Body([0xFB, 0x14, 0x23, 0xD9, 0x8A], 3, Ten), "RPC RpcFire called on server." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Forged_messages_from_a_client_change_nothing_but_a_log_line(string name, ushort type, byte[] body, string logged)
    {
        _ = name;
        using var match = new GunMatch();
        // Sent as raw bytes to go round the client's own call methods, so the checks met are those
        // of the server.
        match.Client.SendFramed(GunMatch.Raw(type, body), NetworkConnection.ReliableChannel);
        Assert.True(match.StepUntil(() => match.Log.Containing(logged).Any()), logged);
        // The log line may come before later effects, so the peers run on before the zeros are
        // checked.
        match.Settle();
        Assert.Equal(0, match.Fired);
        Assert.Equal(0, match.Bullets);
        Assert.True(match.HostManager.server.active);
    }

    [Fact]
    public void A_command_sent_to_a_client_is_refused_there()
    {
        using var match = new GunMatch();
        // The host also holds a connection to itself with id 0, which must be left out.
        var toClient = match.HostManager.server.connections.Single(c => c.connectionId != 0);
        toClient.SendFramed(GunMatch.Raw(NetworkCalls.Command, Body(CmdFireHeader, 3, Ten)), NetworkConnection.ReliableChannel);
        Assert.True(match.StepUntil(() => match.Log.Containing("Command CmdFire called on client.").Any()));
        Assert.Equal(0, match.Bullets);
    }

    [Fact]
    public void A_flood_of_commands_fires_three_and_the_rest_are_refused()
    {
        using var match = new GunMatch();
        var shot = GunMatch.Raw(NetworkCalls.Command, Body(CmdFireHeader, 3, Ten));
        // The reliable channel carries all six. The first refusal can only follow the shots in
        // hand, so three firings are already logged when the wait ends.
        for (int i = 0; i < 6; i++) match.Client.SendFramed(shot, NetworkConnection.ReliableChannel);
        Assert.True(match.StepUntil(() => match.Log.Containing("refused CmdFire").Any()));
        Assert.Equal(3, match.Fired);
    }

    /// <summary>
    /// CmdFire is called directly and returns null for an accepted shot, or a reason when refused.
    /// At 0.1 s a frame, 3 steps are 0.3 s and bring back one shot. The later 30 steps are 3 s,
    /// enough for ten, yet only three are accepted, which shows the store is capped.
    /// </summary>
    [Fact]
    public void The_server_gives_a_gun_three_shots_in_hand_and_one_back_every_three_tenths_of_a_second()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var gun = new GameObject("gun").AddComponent<GunBehaviourScript>();
        host.Step();
        Assert.All(Enumerable.Range(0, 3), _ => Assert.Null(gun.CmdFire(10f)));
        Assert.NotNull(gun.CmdFire(10f));
        host.Step(3);
        Assert.Null(gun.CmdFire(10f));
        Assert.NotNull(gun.CmdFire(10f));
        host.Step(30);
        Assert.All(Enumerable.Range(0, 3), _ => Assert.Null(gun.CmdFire(10f)));
        Assert.NotNull(gun.CmdFire(10f));
    }

    [Fact]
    public void The_consistency_check_warns_once_when_a_client_sends_other_behaviours()
    {
        using var match = new GunMatch();
        // The match's own connection raised no warning, so the one found later comes from the list
        // sent below.
        Assert.Empty(match.Log.Containing("consistency check"));
        var list = new NetworkWriter();
        list.StartMessage(MsgType.Consistency);
        // A list of one entry: the gun's name, then channel 1 where the server has channel 0.
        list.WritePackedUInt32(1);
        list.Write(GunBehaviourScript.BehaviourName);
        list.WritePackedUInt32(1);
        list.FinishMessage();
        match.Client.SendFramed(list, NetworkConnection.ReliableChannel);
        Assert.True(match.StepUntil(() => match.Log.Containing("consistency check").Any()));
        var warning = match.Log.Containing("consistency check").Single();
        Assert.Contains("GunBehaviourScript (channel 0)", warning);
        Assert.Contains("client GunBehaviourScript (channel 1)", warning);
        Assert.True(match.HostManager.server.active);
    }

    /// <summary>
    /// Sixty frames of 0.05 s make 3 s. Seven shots span six gaps of 0.45 s, or 2.7 s, and an
    /// eighth would need 3.15 s; auto-fire at one a second gives 3.
    /// </summary>
    [Theory]
    [InlineData(false, true, 7)]
    [InlineData(true, false, 3)]
    public void Held_left_control_fires_every_045_s_and_auto_fire_once_a_second(bool auto, bool key, int shots)
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        using var log = new LogCapture();
        var go = new GameObject("gun");
        go.AddComponent<NetworkIdentity>().isLocalPlayer = true;
        go.AddComponent<GunBehaviourScript>().continuousFire = auto;
        var held = new InputSnapshot();
        if (key) held.KeysHeld.Add(KeyCode.LeftControl);
        for (int frame = 0; frame < 60; frame++)
        {
            PlatformInput.Feed(held);
            host.Step();
        }
        // With no match the gun is on no client: each try is the layer's refusal.
        Assert.Equal(shots, log.Containing("Command function CmdFire called on server.").Count());
    }

    [Fact]
    public void Without_a_bullet_root_the_bullet_is_made_but_not_launched_and_is_gone_within_three_seconds()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        // Leaves BulletBehaviourScript.root null, which is the case under test.
        GunMatch.ResetStatics();
        var gun = new GameObject("gun").AddComponent<GunBehaviourScript>();
        GameObject? made = null;
        gun.bulletTemplate = new Template("bullet", () => made = new GameObject("bullet"));
        // The gun stands away from the origin, so a bullet still at zero was not moved to it.
        gun.transform.position = new Vector3(4f, 0f, 0f);
        gun.RpcFire(10f);
        Assert.NotNull(made);
        Assert.Null(made!.transform.parent);
        Assert.Equal(Vector3.Zero, made.transform.position);
        host.RunFor(3.05);
        // A destroyed object converts to false although the reference itself is not null.
        Assert.False(made);
    }
}
