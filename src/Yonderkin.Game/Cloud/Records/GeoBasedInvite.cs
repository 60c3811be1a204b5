namespace Yonderkin.Cloud.Records;

/// <summary>An invitation booked at a real place, and the in-memory form of every invitation shown to the player.</summary>
public class GeoBasedInvite
{
    public string id = "";
    public string owner = "";
    public string MGRS = "";
    public string anchor = "";
    public string username = "";
    public bool isPrivate;
    /// <summary>The server time of the write, as read back; the constructor leaves it at 0.</summary>
    public long timestamp;

    public GeoBasedInvite() { }

    public GeoBasedInvite(string id, string owner, string MGRS, string anchor, string username, bool isPrivate)
    {
        this.id = id;
        this.owner = owner;
        this.MGRS = MGRS;
        this.anchor = anchor;
        this.username = username;
        this.isPrivate = isPrivate;
    }
}
