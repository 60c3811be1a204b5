/*
 * Holds one player's progress, device and social data in plain public fields.
 */
namespace Yonderkin.Cloud.Records;

/// <summary>The player record at USERS/&lt;uid&gt;.</summary>
public class UserInfo
{
    public string id = "";
    public int gold;
    public int silver;
    public int tot_blks_mod;
    public int remaining_blks;
    public int seconds_played;
    public int time_started;
    public bool debugmode;
    /// <summary>
    /// Null until assigned, as is friends, unlike the text fields.
    /// </summary>
    public string[]? features;
    public string[]? friends;
    public int avatarId;
    public int avatarSkin;
    public long timestamp;
    public string firstDeviceId = "";
    public string lastDeviceId = "";
    public string UserDeviceModel = "";
    public int XP;
    /// <summary>
    /// A new record starts at 100, not 0.
    /// </summary>
    public int life = 100;
}
