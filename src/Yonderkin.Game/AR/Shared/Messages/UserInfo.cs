namespace Yonderkin.AR.Shared.Messages;

/// <summary>A player introducing themselves to the nearby devices.</summary>
public sealed class UserInfo : BaseMessage
{
    public string? uname;
    public string? fullName;
    public string? cloudId;
    public string? payLoad;

    public UserInfo(string? uname, string? fullName, string? cloudId, string? payLoad) : this(null, uname, fullName, cloudId, payLoad) { }

    internal UserInfo(Header? received, string? uname, string? fullName, string? cloudId, string? payLoad) : base(received)
    {
        this.uname = uname;
        this.fullName = fullName;
        this.cloudId = cloudId;
        this.payLoad = payLoad;
    }

    // Only the user id and the chosen name: the full name and cloud id never reach a panel or log.
    public override string ToString() => "UserInfo (" + userId + "," + uname + "): ";
}
