/*
 * Checks how LocalNetworkTransform sends an object's pose relative to its root from the owning
 * client through the server to the other client. TransformMatch supplies the server, two clients
 * with their own roots, and the list of received messages. Tests wait for hasAuthority before
 * moving an object, because the owner is the one that sends, and then poll until the message or
 * pose arrives. The last test builds a host of its own, where server and client share one process
 * and nothing should be sent.
 */
using System.Numerics;
using Yonderkin.AR.Shared;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Multiplayer;

namespace Yonderkin.Game.Tests.AR.Shared;

[Collection(ProcessStateCollection.Name)]
public sealed class LocalNetworkTransformTests
{
    [Fact]
    public void MessageFortyEightCarriesTheIdAndTheModesBody()
    {
        using var match = new TransformMatch(t =>
        {
            t.syncRotationAxis = AxisSyncMode.AxisY;
            t.rotationSyncCompression = CompressionSyncMode.Low;
        });
        // Two cubes take the first two ids, so the object under test gets id 3 and the expected
        // bytes stay the same on each run.
        match.Server.Spawn(match.Cube(match.ServerRoot));
        match.Server.Spawn(match.Cube(match.ServerRoot));
        var (_, a, b) = match.Spawn(match.ConnectionOfA);
        Assert.Equal(3u, a.netId);
        Assert.True(match.PollUntil(() => a.hasAuthority));

        a.transform.localPosition = new Vector3(1, 2, 3);
        Assert.True(match.PollUntil(() => match.Received48.Count > 0));
        // The message is compared byte for byte, so a change in field order, field width or either
        // sync setting above shows up here.
        Assert.Equal("0F-00-30-00-03-00-00-80-3F-00-00-00-40-00-00-40-40-00-00", BitConverter.ToString(match.Received48[0]));
    }

    [Fact]
    public void TheOtherClientShowsTheSameRootRelativePose()
    {
        using var match = new TransformMatch();
        // The second root is turned, scaled and moved, so local poses can agree only if the pose
        // is sent relative to the root; world positions must then differ, as the last check
        // requires.
        match.RootB.transform.localRotation = Quaternion.Euler(0, 45, 0);
        match.RootB.transform.localScale = new Vector3(2, 2, 2);
        match.RootB.transform.position = new Vector3(10, 0, -4);
        var (server, a, b) = match.Spawn(match.ConnectionOfA);
        Assert.True(match.PollUntil(() => a.hasAuthority));

        a.transform.localPosition = new Vector3(1, 2, 3);
        a.transform.localRotation = Quaternion.Euler(0, 90, 0);
        Assert.True(match.PollUntil(() => TransformMatch.Near(b.transform.localPosition, new Vector3(1, 2, 3))));
        Assert.True(TransformMatch.Near(server.transform.localPosition, new Vector3(1, 2, 3)));
        Assert.True(Quaternion.Angle(b.transform.localRotation, Quaternion.Euler(0, 90, 0)) < 0.1f);
        Assert.False(TransformMatch.Near(b.transform.position, a.transform.position));
    }

    /// <summary>
    /// The two steps lie on either side of the threshold. Both are far larger than the spacing of
    /// floats near 1, about 0.00000012, so neither is lost when added to the position.
    /// </summary>
    [Theory]
    [InlineData(0.000005f, false)]
    [InlineData(0.00002f, true)]
    public void TheOwnerSendsOnlyWhenItMovedMoreThanTheLocalThreshold(float step, bool sends)
    {
        using var match = new TransformMatch();
        var (_, a, _) = match.Spawn(match.ConnectionOfA);
        Assert.True(match.PollUntil(() => a.hasAuthority));
        a.transform.localPosition = new Vector3(1, 0, 0);
        Assert.True(match.PollUntil(() => match.Received48.Count == 1));
        // Lets sends from the first move run out, so that the count taken next changes only
        // because of the small step.
        match.PollUntil(() => false, 300);
        var before = match.Received48.Count;

        a.transform.localPosition += new Vector3(step, 0, 0);
        // In the case that must not send, the poll has to run its full time and return false.
        Assert.Equal(sends, match.PollUntil(() => match.Received48.Count > before, 400));
    }

    [Fact]
    public void AHostNeverSendsForItsOwnObjects()
    {
        using var log = new LogCapture();
        using var match = new TransformMatch();
        var root = new GameObject("root");
        var managerObject = new GameObject("manager");
        var manager = managerObject.AddComponent<ExtendedNetworkManager>();
        // Port 0 lets the system pick a free port.
        manager.networkPort = 0;
        manager.playerPrefab = () =>
        {
            var go = new GameObject("player");
            go.AddComponent<NetworkIdentity>().localPlayerAuthority = true;
            go.AddComponent<LocalNetworkTransform>();
            return go;
        };
        manager.spawnParent = root.transform;
        var client = manager.StartHost()!;
        var sent = 0;
        manager.server.RegisterHandler(LocalNetworkTransform.TransformMessage, _ => sent++);
        for (var i = 0; i < 30; i++)
        {
            match.Host.Step();
            // Moves each player by a whole unit per frame, far beyond the threshold, so a lack of
            // messages cannot come from too little movement.
            foreach (var player in root.transform) player.localPosition += Vector3.UnitX;
        }
        // These three checks make the zero below meaningful: the client is connected, a player
        // exists, and it has the authority that lets a plain client send.
        Assert.True(client.isConnected);
        Assert.Single(root.transform);
        Assert.True(root.transform.GetChild(0).GetComponent<NetworkIdentity>()!.hasAuthority);
        Assert.Equal(0, sent);
        Assert.Single(log.Containing("registering new handler"));
        manager.StopHost();
    }
}
