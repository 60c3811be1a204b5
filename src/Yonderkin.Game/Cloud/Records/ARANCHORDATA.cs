using Yonderkin.Platform.Database;

namespace Yonderkin.Cloud.Records;

/// <summary>The world anchor a host placed, at ARANCHORS/&lt;id&gt; under the game root.</summary>
public class ARANCHORDATA
{
    public string id = "";
    public string ownerId = "";
    public string MGRS = "";
    public string username = "";
    public bool isPrivate;
    /// <summary>
    /// The database's server-timestamp marker. Not a plain value, so the JSON writer leaves it out
    /// and the stored time comes only from the spliced member.
    /// </summary>
    public object? timestamp;

    public ARANCHORDATA() { }

    public ARANCHORDATA(string id, string owner, string mgrs, string username, bool isPrivate)
    {
        this.id = id;
        ownerId = owner;
        MGRS = mgrs;
        this.username = username;
        this.isPrivate = isPrivate;
        timestamp = ServerValue.Timestamp;
    }
}
