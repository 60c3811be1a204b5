namespace Yonderkin.App.Flow;

/// <summary>App-wide game state, kept in statics for the whole run.</summary>
public static class GameManager
{
    public const string NoEvent = "NONE";

    /// <summary>
    /// The last milestone reached ("TOS_ACCEPTED", "MAP", "INGAME", the sign-in milestones); only moves
    /// forward. Written from cloud threads too.
    /// </summary>
    public static volatile string LASTEVENT = NoEvent;

    /// <summary>Set with "INGAME" when the first world is created; read at quit to tell a player who never played.</summary>
    public static volatile bool ENGAGED;

    /// <summary>The adventure offer's chance factor until the remote configuration sets its own.</summary>
    public const float BuiltInBattleChance = 1;

    /// <summary>Multiplies the chance of the adventure offer; the remote configuration's battleChance.</summary>
    public static float BattleChance = BuiltInBattleChance;

    internal static void ResetForTests()
    {
        LASTEVENT = NoEvent;
        ENGAGED = false;
        BattleChance = BuiltInBattleChance;
    }
}
