/*
 * Checks how the cloud layer opens: the references it sets, the single instance it keeps across
 * scenes, and its state while the back end is pending or has failed. The later tests create the
 * fixture with start set to false and pass their own back-end factory, so that they control when,
 * or whether, opening ends.
 */
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Cloud.Database;

[Collection(ProcessStateCollection.Name)]
public sealed class StartUpTests
{
    [Fact]
    public void The_first_layer_opens_the_store_becomes_the_instance_and_survives_a_screen_change()
    {
        using var cloud = new CloudFixture();
        Assert.Same(cloud.Layer, FirebaseManager.instance);
        Assert.Equal("YONDERKIN", cloud.Layer.rootReference!.Path.Text);
        Assert.Equal("YONDERKIN/WORLD/CHUNKS", cloud.Layer.chunksReference!.Path.Text);
        Assert.Same(cloud.Storage, cloud.Layer.storage);
        Assert.NotNull(cloud.Layer.storage_ref);
        Assert.Contains("initing DB", cloud.Log);
        // The connection state is reported some frames after opening, so it has to be waited for.
        cloud.Frames(() => cloud.Logged("connection status changed True"));
        Assert.Contains("\"app_open\"", File.ReadAllText(Path.Combine(cloud.Folder, "analytics.jsonl")));

        // The new scene brings a second manager, whose object must be gone after a few frames
        // while the first stays the instance.
        SceneManager.Register("Game", () => new GameObject("second").AddComponent<FirebaseManager>());
        SceneManager.LoadScene("Game");
        cloud.Host.Step(3);
        Assert.Same(cloud.Layer, FirebaseManager.instance);
        Assert.True(cloud.Layer.gameObject);
        Assert.Null(GameObject.Find("second"));

        WorldModeHooks.InitChunksReference!("uid-1", "");
        Assert.Equal("YONDERKIN/PRIVATEWORLD/uid-1/CHUNKS", cloud.Layer.chunksReference!.Path.Text);
        // One line in total shows that neither the second manager nor the change of root opened
        // the store again.
        Assert.Equal(1, cloud.Log.Count(line => line == "initing DB"));
    }

    [Fact]
    public void A_private_root_chosen_before_the_check_ends_stays_chosen()
    {
        using var release = new ManualResetEventSlim();
        using var cloud = new CloudFixture(start: false, backEnd: cloud =>
        {
            // Holds the back end until the test has chosen the private root; the time limit keeps
            // a failed test from hanging.
            release.Wait(CloudFixture.Wait);
            return new CloudBackEnd(cloud.Auth, cloud.Store, cloud.Storage);
        });
        {
            cloud.Host.Step();
            cloud.Layer.InitChunksReference("uid-1", null);
            Assert.Contains("DB not inited, initing", cloud.Log);
            Assert.False(cloud.Layer.isInited);
            release.Set();
            cloud.Frames(() => cloud.Layer.isInited);
            Assert.Equal("YONDERKIN/PRIVATEWORLD/uid-1/CHUNKS", cloud.Layer.chunksReference!.Path.Text);
        }
    }

    [Fact]
    public void A_back_end_that_cannot_open_is_logged_with_status_and_reason_and_the_layer_stays_closed()
    {
        using var cloud = new CloudFixture(start: false, backEnd: _ => throw new IOException("the data folder is read-only"));
        cloud.Frames(() => cloud.Log.Any(line => line.StartsWith("Could not resolve")));
        Assert.Contains("Could not resolve all cloud dependencies: UnavailableOther (the data folder is read-only)", cloud.Log);
        cloud.Host.Step(5);
        Assert.False(cloud.Layer.isInited);
        Assert.Null(cloud.Layer.rootReference);
        // A closed layer turns the request down by returning false.
        Assert.False(cloud.Layer.LoadChunk("43CEN47715092", "0 0 0", _ => { }, _ => { }, _ => { }, false));
    }
}
