using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Cloud.Auth;

// The player record: read or created at sign-in, held for the signed-in user, written back.
public partial class AuthManager
{
    /// <summary>How often a held record is written, so a crash loses at most these seconds of progress.</summary>
    public const float RecordWriteSeconds = 10f;

    // The layer seen ready at start-up; the end-of-run write still goes through it after its object is gone.
    private FirebaseManager? _layer;

    // The user whose record userInfo is; null while none is held.
    private string? _recordUserId;

    private FirebaseManager? Layer => FirebaseManager.instance ?? _layer;

    private void ReadUserInfo(string uid)
    {
        if (Layer is not { } layer)
        {
            Debug.LogWarning("*AuthManager* no cloud layer to read the player record of " + uid);
            return;
        }
        layer.GetUserInfo(uid, (outcome, snapshot) => UserInfoRetrieved(uid, outcome, snapshot));
    }

    /// <summary>
    /// A read of the player record, on the cloud thread. A found record is parsed, a missing one made;
    /// either is then applied on the main thread. A failed read or a record that does not parse leaves
    /// the stored record alone and holds nothing, so nothing overwrites it.
    /// </summary>
    public void UserInfoRetrieved(string uid, ReadOutcome outcome, DataSnapshot? snapshot)
    {
        UserInfo record;
        switch (outcome)
        {
            case ReadOutcome.Found:
                var json = snapshot?.GetRawJsonValue();
                Debug.Log("*AuthManager* UserInfoRetrieved has data: " + json);
                if (!JsonRecord.TryFromJson(json, out record, out var error))
                {
                    Debug.LogError($"*AuthManager* UserInfoRetrieved refused the record of {uid} ({error}); it stays as stored and this run holds none");
                    return;
                }
                break;
            case ReadOutcome.Missing:
                Debug.Log("*AuthManager* UserInfoRetrieved no data");
                record = new UserInfo { id = uid, friends = [""], features = [""] };
                break;
            default:
                Debug.LogError($"*AuthManager* UserInfoRetrieved could not read the record of {uid}; it stays as stored and this run holds none");
                return;
        }
        bool created = outcome == ReadOutcome.Missing;
        OnMainThread(() => ApplyUserInfo(uid, record, created));
    }

    /// <summary>
    /// Takes a read record on the main thread in one step, so gameplay never sees half of it; a new
    /// one is written at once. The same user's record already held stays (it carries gameplay's
    /// changes since the last write); a read for a user no longer signed in is dropped.
    /// </summary>
    private void ApplyUserInfo(string uid, UserInfo record, bool created)
    {
        if (firebaseUser?.UserId != uid)
        {
            Debug.LogWarning($"*AuthManager* UserInfoRetrieved for {uid} dropped: {Describe(firebaseUser)} is signed in now");
            return;
        }
        if (userInfo is not null && _recordUserId == uid)
        {
            Debug.Log("*AuthManager* UserInfoRetrieved keeps the record held for " + uid);
        }
        else
        {
            userInfo = record;
            _recordUserId = uid;
            if (created) Layer?.SetUserInfo(record, uid);
            SecondsPlayed = AtLeastZero(record.seconds_played, "seconds_played");
            BlocksEdited = AtLeastZero(record.tot_blks_mod, "tot_blks_mod");
            isDebugMode = record.debugmode;
        }
        var displayName = firebaseUser?.DisplayName;
        if (!string.IsNullOrEmpty(displayName)) username2set = displayName;
        RaiseEach(OnUserInfoRetrieved, handler => handler(userInfo), nameof(OnUserInfoRetrieved));
        Debug.Log("*AuthManager* UserInfoRetrieved " + JsonRecord.TryToJson(userInfo) + " username " + username2set);
    }

    private static int AtLeastZero(int value, string field)
    {
        if (value >= 0) return value;
        Debug.LogWarning($"*AuthManager* the record's {field} is {value}; counting 0");
        return 0;
    }

    /// <summary>The loaded play time plus the whole seconds of this run, at most the largest count.</summary>
    private int PlayTime() => (int)Math.Min(int.MaxValue, (long)SecondsPlayed + (long)Math.Floor(Time.realtimeSinceStartup));

    /// <summary>Puts the play time and the edit count into the user's held record and writes it; without a held record the layer logs and writes nothing.</summary>
    private void WriteRecord(AuthUser user, int playTime)
    {
        var record = _recordUserId == user.UserId ? userInfo : null;
        if (record is not null)
        {
            record.seconds_played = playTime;
            record.tot_blks_mod = Math.Max(0, BlocksEdited);
        }
        Layer?.SetUserInfo(record, user.UserId);
    }

    /// <summary>Lets go of the held record: it is no longer the signed-in user's.</summary>
    private void DropRecord()
    {
        if (userInfo is null) return;
        Debug.Log("*AuthManager* the record of " + _recordUserId + " is let go");
        userInfo = null;
        _recordUserId = null;
    }

    /// <summary>The regular write, while a user and their record are held.</summary>
    private void WriteRecordNow()
    {
        if (Auth?.CurrentUser is { } user && _recordUserId == user.UserId && userInfo is not null) WriteRecord(user, PlayTime());
    }

    protected override void OnApplicationQuit()
    {
        if (!canDestroy) return;
        Debug.Log("*AuthManager* OnApplicationQuit updating user data");
        int playTime = PlayTime();
        var auth = Auth;
        var user = auth?.CurrentUser;
        if (user is not null) WriteRecord(user, playTime);
        var analytics = AnalyticsService.Current;
        analytics.LogEvent(AnalyticsEvents.Account.Leaving, AnalyticsEvents.Account.Ttl, auth is not null && user is null ? 0L : playTime);
        if (PreferencesFile.Current.GetInt(AppLaunchesKey) <= 1 && !GameManager.ENGAGED)
            analytics.LogEvent(AnalyticsEvents.Account.UserLost, AnalyticsEvents.Account.LastEvent, GameManager.LASTEVENT);
    }
}
