/*
 * Runs the placement screen in a signed-in session with a database and checks that each tap stores
 * one anchor record. PlacementRig does the tapping and AuthRun supplies the user and the storage;
 * the records are then read back as raw JSON and compared with the placed anchors. The statics are
 * reset again in the finally block, so a failed assertion does not leave them changed.
 */
using Yonderkin.AR.Placement;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.AR.Placement;

[Collection(ProcessStateCollection.Name)]
public sealed class AnchorRecordTests : DataFolderTests
{
    [Fact]
    public void A_signed_in_player_s_taps_store_one_anchor_record_each_with_the_anchor_id_owner_plot_and_name()
    {
        PlacementRig.ResetStatics();
        using var run = new AuthRun(Folder);
        try
        {
            var rig = new PlacementRig(run.Host);
            GameMode.MGRS_SPAWN = "43CEN47715092";
            run.UntilReady();
            var user = AuthManager.firebaseUser!;
            rig.UntilHostingOnTheFloor();
            rig.Tap();
            // The reset between the taps lets the second one place another anchor.
            rig.Controller.ResetStatus(resolve: true);
            rig.Tap();
            Assert.Equal(2, rig.Placed.Count);
            run.Settle();

            var read = CloudFixture.Await<ReadResult>(done => run.Database.GetReference("YONDERKIN/ARANCHORS").GetValue(done));
            var stored = read.Snapshot!.Children.ToDictionary(c => c.Key!, c => c.GetRawJsonValue()!);
            // Both sides are sorted because only the set of ids matters, not the order of storage.
            Assert.Equal(rig.Placed.Select(a => a.trackableId.ToString()).Order(), stored.Keys.Order());
            foreach (var (id, json) in stored)
            {
                var record = JsonRecord.FromJson<ARANCHORDATA>(json);
                Assert.Equal((id, user.UserId, "43CEN47715092", user.DisplayName, false),
                    (record.id, record.ownerId, record.MGRS, record.username, record.isPrivate));
                // The time is not known beforehand, so only the presence of the field is checked,
                // in the raw text.
                Assert.Contains("\"timestamp\":", json);
            }
            Assert.Equal(2, run.EventValues("ARBOARDING").Count());
        }
        finally
        {
            run.Quit();
            PlacementRig.ResetStatics();
        }
    }
}
