namespace Yonderkin.Platform.Rendering;

/// <summary>
/// A shader by name, and the global values every shader may read ("_GlobalColorCorrection",
/// "_GlobalLightEstimation", "_CellsToSelect", "_StencilTest" ...). The globals are process-wide
/// and may be set from the main thread only.
/// </summary>
public sealed class Shader
{
    /// <summary>The lit, textured, vertex-coloured shader every material falls back to.</summary>
    public const string DefaultName = "Standard";

    private static readonly Dictionary<string, float> GlobalFloats = new();
    private static readonly Dictionary<string, Color> GlobalColors = new();
    private static readonly Dictionary<string, float[]> GlobalFloatArrays = new();
    private static readonly Dictionary<string, int> GlobalInts = new();

    private Shader(string name) => this.name = name;

    public string name { get; }

    /// <summary>The shader of that name; the renderer falls back to <see cref="DefaultName"/> (with a log line) when it has no such program.</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new Shader(name);
    }

    public static void SetGlobalFloat(string property, float value) => GlobalFloats[property] = value;
    public static float GetGlobalFloat(string property) => GlobalFloats.GetValueOrDefault(property);
    public static void SetGlobalInt(string property, int value) => GlobalInts[property] = value;
    public static int GetGlobalInt(string property) => GlobalInts.GetValueOrDefault(property);
    public static void SetGlobalColor(string property, Color value) => GlobalColors[property] = value;
    public static Color GetGlobalColor(string property) => GlobalColors.GetValueOrDefault(property);

    /// <summary>Keeps a copy of the values; the shader sees as many as it declares.</summary>
    public static void SetGlobalFloatArray(string property, float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        GlobalFloatArrays[property] = (float[])values.Clone();
    }

    public static float[] GetGlobalFloatArray(string property) =>
        GlobalFloatArrays.TryGetValue(property, out var values) ? (float[])values.Clone() : [];

    internal static IReadOnlyDictionary<string, float> Floats => GlobalFloats;
    internal static IReadOnlyDictionary<string, Color> Colors => GlobalColors;
    internal static IReadOnlyDictionary<string, float[]> FloatArrays => GlobalFloatArrays;
    internal static IReadOnlyDictionary<string, int> Ints => GlobalInts;

    internal static void ResetForTests()
    {
        GlobalFloats.Clear();
        GlobalColors.Clear();
        GlobalFloatArrays.Clear();
        GlobalInts.Clear();
    }
}
