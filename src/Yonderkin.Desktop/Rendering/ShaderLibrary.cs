using Raylib_cs;
using Yonderkin.Platform.Engine;
using PlatformShader = Yonderkin.Platform.Rendering.Shader;

namespace Yonderkin.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs of assets/shaders, by shader name (NAME.vs and NAME.fs). A name without a
/// program, or one that does not compile, is drawn with the default shader after one log line.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, ShaderProgram?> _programs = new();

    public ShaderLibrary(string folder)
    {
        _folder = folder;
        Default = Load(PlatformShader.DefaultName)
            ?? throw new InvalidOperationException($"the default shader '{PlatformShader.DefaultName}' is missing or broken in {folder}");
        _programs[PlatformShader.DefaultName] = Default;
    }

    public ShaderProgram Default { get; }

    public ShaderProgram Get(string name)
    {
        if (!_programs.TryGetValue(name, out var program))
        {
            program = Load(name);
            if (program is null) Debug.LogWarning($"shader '{name}' not found or broken; drawing with '{PlatformShader.DefaultName}'");
            _programs[name] = program;
        }
        return program ?? Default;
    }

    private ShaderProgram? Load(string name)
    {
        // Shader names may carry a family ("Yonderkin/Chunk"); only the last part names the files.
        string stem = name.Split('/').Last();
        if (stem.Length == 0 || stem.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || stem.Contains("..")) return null;
        string vs = Path.Combine(_folder, stem + ".vs");
        string fs = Path.Combine(_folder, stem + ".fs");
        if (!File.Exists(vs) || !File.Exists(fs)) return null;
        var shader = Raylib.LoadShaderFromMemory(File.ReadAllText(vs), File.ReadAllText(fs));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new ShaderProgram(name, shader);
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values.Distinct()) p?.Dispose();
        _programs.Clear();
    }
}
