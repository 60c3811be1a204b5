namespace Yonderkin.Cloud.Records;

/// <summary>The host's world, sent as JSON text in the room data of a nearby peer-to-peer session.</summary>
public class GameRoomData
{
    public string mgrs = "";
    public bool isPrivate;
    public bool isScaled;
    public string owner = "";
    public int mode;
    public string options = "";

    public GameRoomData() { }

    public GameRoomData(string mgrs, bool isPrivate, string owner, int mode, string? options)
    {
        this.mgrs = mgrs;
        this.isPrivate = isPrivate;
        isScaled = mode == ScaledMode;
        this.owner = owner;
        this.mode = mode;
        this.options = options ?? "";
    }

    // GameMode.theMode of a scaled-down world.
    private const int ScaledMode = 1;
}
