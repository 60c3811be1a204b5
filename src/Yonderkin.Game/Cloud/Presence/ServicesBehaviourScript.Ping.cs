using System.Collections;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Cloud.Presence;

// The ping: a timed write of the clock to the player's ping node, rating the round trip.
public partial class ServicesBehaviourScript
{
    public const string PingKey = "ping";
    /// <summary>A frame longer than this is not counted against the ping.</summary>
    public const float SlowFrameSeconds = 0.5f;
    public const float LowAfterSeconds = 1.5f;
    public const float GiveUpSeconds = 6f;
    public const double GoodMilliseconds = 500, AverageMilliseconds = 1500;

    private IEnumerator CheckDelay()
    {
        Debug.Log("starting checkDelay coroutine");
        while (AuthManager.firebaseUser is null) yield return null;
        var clock = PlayerLoop.Current.Clock;
        while (true)
        {
            if (pause)
            {
                yield return null;
                yield break;
            }
            var cycle = new PingCycle(clock);
            float wait = 0f;
            string? uid;
            while ((uid = AuthManager.firebaseUser?.UserId) is null)
            {
                cycle = new PingCycle(clock);
                yield return null;
            }
            WritePing(uid, cycle);

            while (!cycle.resolved)
            {
                if (Time.deltaTime > SlowFrameSeconds)
                {
                    Debug.Log("pingtime aborted -> too much cpu load");
                    yield return null;
                    continue;
                }
                wait += Time.deltaTime;
                if (wait > maxDelay) connectionStatus = ConnectionStatus.failed;
                else if (wait > LowAfterSeconds) connectionStatus = ConnectionStatus.low;
                if (wait > GiveUpSeconds)
                {
                    Debug.Log("pingtime aborted -> too much wait");
                    cycle.GiveUp();
                    break;
                }
                yield return null;
            }

            if (cycle.TryRoundTrip(out double milliseconds))
            {
                connectionStatus = milliseconds > AverageMilliseconds ? ConnectionStatus.low
                    : milliseconds > GoodMilliseconds ? ConnectionStatus.average
                    : ConnectionStatus.good;
            }
            else
            {
                connectionStatus = ConnectionStatus.failed;
                Debug.Log("failed pingtime -> " + (maxDelay - wait));
            }
            if (wait < 1f) yield return new WaitForSeconds(1f - wait);
        }
    }

    /// <summary>Writes the cycle's start ticks to YONDERKIN/USERS/uid/ping; the write's end, however it ends, resolves the cycle.</summary>
    private void WritePing(string uid, PingCycle cycle)
    {
        if (_database is not { } database)
        {
            Debug.LogWarning("ServicesBehaviourScript no database for the ping");
            cycle.Resolve();
            return;
        }
        try
        {
            database.RootReference.Child(DatabaseLayout.Game).Child(DatabaseLayout.Users).Child(uid).Child(PingKey)
                .SetValue(cycle.startTicks, _ => cycle.Resolve());
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning("ServicesBehaviourScript the ping cannot be written: " + e.Message);
            cycle.Resolve();
        }
    }

    /// <summary>
    /// One ping's state. The write's completion runs on a cloud thread: it sets the end before the
    /// volatile resolved flag, so the routine that sees the flag sees the end. A late answer of an
    /// abandoned cycle lands here and is ignored.
    /// </summary>
    private sealed class PingCycle(IClock clock)
    {
        /// <summary>What is written: the device's local time in ticks of 100 ns since the year 1.</summary>
        public readonly long startTicks = DateTime.Now.Ticks;
        // The round trip is timed by the engine's monotonic clock: the wall clock can jump.
        private readonly double _startSeconds = clock.Seconds;
        private double _endSeconds;
        private volatile bool _resolved;
        private volatile bool _givenUp;

        public bool resolved => _resolved;

        public void Resolve()
        {
            _endSeconds = clock.Seconds;
            _resolved = true;
        }

        public void GiveUp() => _givenUp = true;

        public bool TryRoundTrip(out double milliseconds)
        {
            milliseconds = 0;
            if (_givenUp || !_resolved) return false;
            milliseconds = (_endSeconds - _startSeconds) * 1000.0;
            return true;
        }
    }
}
