namespace Yonderkin.Platform.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name, a colour, a main texture, a render queue and named
/// float, colour and texture properties the shader reads. Queues from <see cref="TransparentQueue"/>
/// up are drawn after the opaque ones, back to front and blended.
/// </summary>
public sealed class Material
{
    /// <summary>Queues up to this are the camera's picture: drawn first and writing no depth, so anything else covers them.</summary>
    public const int BackgroundQueue = 1000;
    public const int OpaqueQueue = 2000;
    /// <summary>Stencil masks draw after the camera's picture and before the opaque things that read them.</summary>
    public const int StencilMaskQueue = 1900;
    /// <summary>A material with this float at 1 writes 1 into the stencil where it covers, and no colour or depth.</summary>
    public const string StencilMaskProperty = "_StencilMask";
    /// <summary>A material with this float at 1 draws only where the stencil compares to 1 by the global "_StencilTest" (3 equal, 6 not equal; unset: always).</summary>
    public const string StencilReadProperty = "_StencilRead";
    public const int TransparentQueue = 3000;
    /// <summary>Queues at or above this are transparent.</summary>
    public const int FirstTransparentQueue = 2501;

    private const string ColorProperty = "_Color";
    private const string MainTexProperty = "_MainTex";

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly Dictionary<string, int> _ints = new();

    public Material(string shaderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderName);
        this.shaderName = shaderName;
        _colors[ColorProperty] = Color.white;
    }

    public Material(Shader shader) : this(shader.name) { }

    /// <summary>A copy with the same shader and properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shaderName = source.shaderName;
        name = source.name;
        renderQueue = source.renderQueue;
        _floats = new Dictionary<string, float>(source._floats);
        _colors = new Dictionary<string, Color>(source._colors);
        _textures = new Dictionary<string, Texture2D?>(source._textures);
        _ints = new Dictionary<string, int>(source._ints);
    }

    public string name { get; set; } = "";

    /// <summary>The shader's name: the file stem of its program in assets/shaders.</summary>
    public string shaderName { get; set; }

    public Shader shader
    {
        get => Shader.Find(shaderName);
        set => shaderName = value.name;
    }

    public int renderQueue { get; set; } = OpaqueQueue;

    public bool isTransparent => renderQueue >= FirstTransparentQueue;

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.GetValueOrDefault(property);
    public void SetInt(string property, int value) => _ints[property] = value;
    public int GetInt(string property) => _ints.GetValueOrDefault(property);
    public void SetColor(string property, Color value) => _colors[property] = value;
    public Color GetColor(string property) => _colors.GetValueOrDefault(property);
    public void SetTexture(string property, Texture2D? value) => _textures[property] = value;
    public Texture2D? GetTexture(string property) => _textures.GetValueOrDefault(property);

    public bool HasProperty(string property) =>
        _floats.ContainsKey(property) || _colors.ContainsKey(property) || _textures.ContainsKey(property) || _ints.ContainsKey(property);

    internal IReadOnlyDictionary<string, float> Floats => _floats;
    internal IReadOnlyDictionary<string, Color> Colors => _colors;
    internal IReadOnlyDictionary<string, Texture2D?> Textures => _textures;
    internal IReadOnlyDictionary<string, int> Ints => _ints;
}
