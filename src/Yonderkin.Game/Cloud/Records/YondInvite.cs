/*
 * Carries an invitation's owner, place and privacy flag as plain public fields.
 */
namespace Yonderkin.Cloud.Records;

/// <summary>A shared-world invitation at INVITES/&lt;push key&gt;.</summary>
public class YondInvite
{
    public string owner = "";
    public string MGRS = "";
    public bool isPrivate;
    public long timestamp;

    public YondInvite() { }

    /// <summary>
    /// Leaves timestamp at 0, since no argument sets it.
    /// </summary>
    public YondInvite(string owner, string MGRS, bool isPrivate)
    {
        this.owner = owner;
        this.MGRS = MGRS;
        this.isPrivate = isPrivate;
    }
}
