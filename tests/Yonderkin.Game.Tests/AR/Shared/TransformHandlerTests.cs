/*
 * Drives LocalNetworkTransform.HandleTransform through a real server and two clients, which
 * TransformMatch provides. Most tests spawn a cube owned by client A, send a message or move A's
 * copy, then poll until an effect or a log line shows up. Messages built by hand reach cases that
 * a normal client would not send. The tests change the process-wide log level and capture log
 * lines, so the class belongs to the process state collection, whose tests do not run in parallel
 * with one another.
 */
using System.Numerics;
using Yonderkin.AR.Shared;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Game.Tests.AR.Shared;

/// <summary>What the server's transform handler refuses, and bad bodies sent raw.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TransformHandlerTests
{
    /// <summary>
    /// Builds a framed transform message whose body length is free. The count excludes the packed
    /// net id; the first float is written if at least 4 bytes are asked for, and zeros fill the
    /// rest. With 24 bytes and first = 7 the body holds an x of 7 and zeros after it.
    /// </summary>
    private static NetworkWriter Raw(uint netId, int bodyBytes, float first = 1f)
    {
        var writer = new NetworkWriter();
        writer.StartMessage(LocalNetworkTransform.TransformMessage);
        writer.WritePackedUInt32(netId);
        if (bodyBytes >= 4) writer.Write(first);
        for (var i = 4; i < bodyBytes; i++) writer.Write((byte)0);
        writer.FinishMessage();
        return writer;
    }

    public enum Refusal { NoObject, NullTarget, NoLocalPlayerAuthority, OwnsNothing, NotItsObject }

    /// <summary>
    /// The {0} in a line becomes the target's net id. The last row repeats a refusal with logging
    /// off: the line must vanish, but the refusal must stand.
    /// </summary>
    [Theory]
    [InlineData(Refusal.NoObject, "HandleTransform no object for netId:99", false)]
    [InlineData(Refusal.NullTarget, "HandleTransform null target", false)]
    [InlineData(Refusal.NoLocalPlayerAuthority, "HandleTransform no localPlayerAuthority", false)]
    [InlineData(Refusal.OwnsNothing, "HandleTransform object not owned by connection", false)]
    [InlineData(Refusal.NotItsObject, "HandleTransform netId:{0} is not for a valid player", false)]
    [InlineData(Refusal.NotItsObject, "HandleTransform netId:{0} is not for a valid player", true)]
    public void RefusedMessagesChangeNothingAndLogWhenTheLevelAllows(Refusal refusal, string line, bool silenced)
    {
        using var log = new LogCapture();
        using var match = new TransformMatch();
        // Comes after the match is built and lasts until its Dispose, which resets the filter for
        // the next test.
        if (silenced) LogFilter.currentLogLevel = LogFilter.FilterLevel.Off;
        var (target, _, _) = match.Spawn(match.ConnectionOfA);
        // B is the default sender because A owns the target. OwnsNothing needs no case below: B
        // then sends for A's cube while owning no object itself.
        var sender = match.B;
        uint netId = target.netId;
        switch (refusal)
        {
            case Refusal.NoObject:
                netId = 99;
                break;
            case Refusal.NullTarget:
            {
                // Has an identity, player authority and B as its owner (connection 1), so the lack
                // of a LocalNetworkTransform is all that is left to refuse.
                var bare = new GameObject("bare");
                bare.AddComponent<NetworkIdentity>().localPlayerAuthority = true;
                match.Server.Spawn(bare, match.Server.connections[1]);
                netId = bare.GetComponent<NetworkIdentity>()!.netId;
                break;
            }
            case Refusal.NoLocalPlayerAuthority:
                target.networkIdentity!.localPlayerAuthority = false;
                // Sent by the owner, so that the missing authority is the reason for the refusal
                // and not the ownership.
                sender = match.A;
                break;
            case Refusal.NotItsObject:
                // Gives B a cube of its own, which separates "owns something else" from "owns
                // nothing".
                match.Spawn(match.Server.connections[1]);
                break;
        }
        var handled = false;
        // A refusal has no effect to wait for, and when silenced not even a log line. Message 47
        // follows on the same sequenced channel, so once it is handled the transform message has
        // been dealt with too.
        match.Server.RegisterHandler(47, _ => handled = true);
        sender.SendFramed(Raw(netId, 24, 7f), NetworkConnection.SequencedChannel);
        var marker = new NetworkWriter();
        sender.Send(47, marker, NetworkConnection.SequencedChannel);

        var expected = string.Format(line, target.netId);
        Assert.True(match.PollUntil(() => handled));
        Assert.Equal(!silenced, log.Containing(expected).Any());
        // The message carried x = 7, so a body applied by mistake would show here.
        Assert.Equal(Vector3.Zero, target.transform.localPosition);
        Assert.True(match.Server.active);
    }

    /// <summary>
    /// The cube's body is 24 bytes, as for a plain transform with three uncompressed axes. 23 and
    /// 25 miss that by one, 0 leaves the net id alone, and the two rows of 24 have the right length
    /// but a number that is not finite.
    /// </summary>
    [Theory]
    [InlineData(23, 1f)]
    [InlineData(25, 1f)]
    [InlineData(24, float.NaN)]
    [InlineData(24, float.PositiveInfinity)]
    [InlineData(0, 1f)]
    public void BadBodiesAreDroppedWithALogLine(int bodyBytes, float x)
    {
        using var log = new LogCapture();
        using var match = new TransformMatch();
        var (target, a, _) = match.Spawn(match.ConnectionOfA);
        match.A.SendFramed(Raw(target.netId, bodyBytes, x), NetworkConnection.SequencedChannel);
        Assert.True(match.PollUntil(() => log.Containing("dropped message").Any()));
        Assert.Equal(Vector3.Zero, target.transform.localPosition);
        Assert.True(match.Server.active);
        Assert.True(match.A.isConnected);
    }

    /// <summary>
    /// A frame starts with the body length and the message type, two bytes each, low byte first.
    /// The first packet announces 30 bytes and brings 1, the second has the length it announces but
    /// a body that cannot be read as a transform, and the third is of type 77, for which the match
    /// registers no handler.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 30, 0, 48, 0, 1 })]
    [InlineData(new byte[] { 2, 0, 48, 0, 252, 0 })]
    [InlineData(new byte[] { 1, 0, 77, 0, 1 })]
    public void BadFramesAreDroppedWithALogLine(byte[] packet)
    {
        using var log = new LogCapture();
        using var match = new TransformMatch();
        var (target, _, _) = match.Spawn(match.ConnectionOfA);
        var writer = new NetworkWriter();
        // Copied byte by byte without StartMessage, so that the packet's own header is the one
        // that travels.
        foreach (var b in packet) writer.Write(b);
        match.A.SendFramed(writer, NetworkConnection.SequencedChannel);
        Assert.True(match.PollUntil(() => log.Containing("dropped message").Any()));
        Assert.Equal(Vector3.Zero, target.transform.localPosition);
        Assert.True(match.A.isConnected);
    }

    /// <summary>
    /// The two distances lie on either side of the snap distance the component has by default,
    /// since the setup leaves snapThreshold alone.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(4f, false)]
    public void ACharacterFarFromItsTargetJumpsAndANearOneInterpolates(float distance, bool jumps)
    {
        using var match = new TransformMatch(t =>
        {
            t.gameObject.AddComponent<CharacterController>();
            t.transformSyncMode = TransformSyncMode.SyncCharacterController;
        });
        var (server, a, b) = match.Spawn(match.ConnectionOfA);
        Assert.True(match.PollUntil(() => a.hasAuthority));
        var target = new Vector3(distance, 0, 0);
        a.transform.localPosition = target;
        Assert.True(match.PollUntil(() => b.targetSyncPosition == target));
        // A frame of interpolation may follow the update, at most a step of 6 / 0.1 x 0.02 units.
        var left = Vector3.Distance(b.transform.localPosition, target);
        // One step is at most 1.2 units for the jump, hence the limit of 1.5. From 4 units away a
        // step covers 4 / 0.1 x 0.02 = 0.8, so even two steps leave 2.4, above the limit of 2.
        Assert.True(jumps ? left < 1.5f : left > 2f, $"{left} units left after the update");
        Assert.True(match.PollUntil(() => Vector3.Distance(b.transform.localPosition, target) < 0.05f));
    }

    [Fact]
    public void WithNoSendIntervalTheServerAppliesAtOnceAndRelaysNothing()
    {
        using var match = new TransformMatch(t =>
        {
            t.gameObject.AddComponent<CharacterController>();
            t.transformSyncMode = TransformSyncMode.SyncCharacterController;
            t.sendInterval = 0f;
        });
        var (server, a, b) = match.Spawn(match.ConnectionOfA);
        Assert.True(match.PollUntil(() => a.hasAuthority));
        a.transform.localPosition = new Vector3(2, 0, 0);
        Assert.True(match.PollUntil(() => server.transform.localPosition == new Vector3(2, 0, 0)));
        a.transform.localPosition = new Vector3(3, 0, 0);
        Assert.True(match.PollUntil(() => server.transform.localPosition == new Vector3(3, 0, 0)));
        // Nothing is left to interpolate on the server: the position was set outright.
        Assert.Equal(Vector3.Zero, server.fixedPosDiff);
        // The condition is never true, so this just runs all peers for 200 ms, time enough for a
        // relayed update to reach B if there were one.
        match.PollUntil(() => false, 200);
        Assert.Equal(Vector3.Zero, b.transform.localPosition);
    }

    /// <summary>
    /// Works on a cube that is never spawned, as the setters do the checking. Unknown enum values
    /// fall back to SyncTransform and None, a negative interval or movement and velocity threshold
    /// becomes 0, and the snap and interpolation values stop at 0.01 rather than 0.
    /// </summary>
    [Fact]
    public void EditedSettingsAreValidated()
    {
        using var match = new TransformMatch();
        var t = match.Cube(match.ServerRoot).GetComponent<LocalNetworkTransform>()!;
        t.transformSyncMode = (TransformSyncMode)9;
        t.sendInterval = -1;
        t.syncRotationAxis = (AxisSyncMode)8;
        t.movementTheshold = -1;
        t.velocityThreshold = -1;
        t.snapThreshold = -1;
        t.interpolateRotation = -1;
        t.interpolateMovement = -1;
        Assert.Equal(
            (TransformSyncMode.SyncTransform, 0f, AxisSyncMode.None, 0f, 0f, 0.01f, 0.01f, 0.01f),
            (t.transformSyncMode, t.sendInterval, t.syncRotationAxis, t.movementTheshold, t.velocityThreshold, t.snapThreshold, t.interpolateRotation, t.interpolateMovement));
        Assert.Equal(1, t.GetNetworkChannel());
    }
}
