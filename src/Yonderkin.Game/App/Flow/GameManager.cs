namespace Yonderkin.App.Flow;

/// <summary>App-wide game state, kept in statics for the whole run.</summary>
public static class GameManager
{
    /// <summary>The adventure offer's chance factor until the remote configuration sets its own.</summary>
    public const float BuiltInBattleChance = 1;

    /// <summary>Multiplies the chance of the adventure offer; the remote configuration's battleChance.</summary>
    public static float BattleChance = BuiltInBattleChance;

    internal static void ResetForTests() => BattleChance = BuiltInBattleChance;
}
