/*
 * Plays one kill end to end: a stored record is loaded by an app run, a bat is spawned on that
 * run's host, and two bullets are laid on it. The session and record are written to the folder
 * before the run that reads them begins.
 */
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Game.Tests.App;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

[Collection(ProcessStateCollection.Name)]
public sealed class CreatureRewardTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-creatures-").FullName;

    public void Dispose()
    {
        GameStateFixture.ResetStatics();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_bullet_kills_a_50_life_creature_at_once_and_the_player_is_paid_its_10_XP_once()
    {
        var uid = AuthRun.KeepSession(_folder, (auth, done) => auth.SignInAnonymously(done)).UserId;
        AuthRun.StoreRecord(_folder, uid, $$"""{"id":"{{uid}}","XP":5}""");
        using var run = new AuthRun(_folder);
        run.UntilRecord();
        using var w = new CreatureWorld(run.Host);
        new GameObject("Game").AddComponent<GameManager>();
        var bat = w.Creature<BatBehaviour>(w.Templates.bat, new Vector3(0f, 2f, 0f));
        run.Host.Step(3);

        // Two bullets in one step: one death, one payment.
        var first = w.Weapon("BULLET");
        var second = w.Weapon("BULLET");
        // Both bullets arrive between two steps, so the same physics step can report both contacts
        // for the one bat.
        first.transform.position = second.transform.position = bat.transform.position;
        run.Host.Step(3);

        Assert.False(bat);
        // The record held 5, so one payment of 10 gives 15; paying for each bullet would give 25.
        Assert.Equal(15, run.Manager.userInfo!.XP);
    }
}
