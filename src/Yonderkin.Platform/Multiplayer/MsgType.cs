namespace Yonderkin.Platform.Multiplayer;

/// <summary>The layer's own message types; they keep clear of the game's 2, 5 and 48.</summary>
public static class MsgType
{
    public const ushort ObjectDestroy = 1;
    public const ushort ObjectSpawn = 3;
    public const ushort Owner = 4;
    public const ushort UpdateVars = 8;
    public const ushort Consistency = 9;
    public const ushort Highest = 47;
}
