using Yonderkin.App.Flow;

namespace Yonderkin.Cloud.Config;

/// <summary>
/// The remote configuration at SETTINGS/CONFIG, set by the operators. Fields the game applies start at
/// the game's built-in values, so a record missing them changes nothing.
/// </summary>
public class GameConfig
{
    public string seed = TerrainSettings.BuiltIn.WorldSeed;
    /// <summary>Octaves and multiplier (both truncated), amplitude, lacunarity, persistence.</summary>
    public float[] noiseSetup = TerrainSettings.BuiltIn.noiseSetup;
    /// <summary>A second set of ore thresholds; the game applies <see cref="treeSholds_DL"/>.</summary>
    public float[]? treeSholds;
    /// <summary>The ore thresholds in force: [0] copper, [1] gold.</summary>
    public float[] treeSholds_DL = TerrainSettings.BuiltIn.treeSholds;
    public bool disableADs;
    public int ADfrequency;
    public bool firstTimeADShow;
    public int revision;
    public float battleChance = GameManager.BuiltInBattleChance;
    /// <summary>When not empty, the invitation link, with {0} standing for the invitation's key.</summary>
    public string inviteUrl = "";
    public string inviteMessageBody = "";
    /// <summary>When not empty, the main elevation service's base address.</summary>
    public string elevationServer = "";
    public string[]? elevationServers;
    public bool enableSupportUsADs;
    public string debugKey = "";

    /// <summary>
    /// Reads the record from the database's raw JSON, field by field. A field of the wrong type or out
    /// of range keeps its default and is reported through <paramref name="warn"/> once, naming the
    /// field and the default (never the value it had); an absent field keeps its default quietly and
    /// unknown members are ignored. Null, with one warning, when the text is not a JSON object.
    /// </summary>
    public static GameConfig? Read(string? rawJson, Action<string> warn) => GameConfigReader.Read(rawJson, warn);

    /// <summary>A copy whose arrays are its own.</summary>
    public GameConfig Copy()
    {
        var copy = (GameConfig)MemberwiseClone();
        copy.noiseSetup = (float[])noiseSetup.Clone();
        copy.treeSholds = (float[]?)treeSholds?.Clone();
        copy.treeSholds_DL = (float[])treeSholds_DL.Clone();
        copy.elevationServers = (string[]?)elevationServers?.Clone();
        return copy;
    }
}
