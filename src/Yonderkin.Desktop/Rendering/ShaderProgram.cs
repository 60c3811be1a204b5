/*
 * Wraps one linked shader and sends values to its uniforms by name. Each setter asks Location for
 * the slot, which queries the program only on the first use of a name, and then uploads through
 * Rlgl. Those uploads go to the program currently in use, so this shader must be enabled before a
 * setter is called. Names the shader lacks are skipped silently.
 */
using System.Numerics;
using Raylib_cs;
using Yonderkin.Platform.Rendering;
using Color = Yonderkin.Platform.Rendering.Color;
using RaylibShader = Raylib_cs.Shader;

namespace Yonderkin.Desktop.Rendering;

/// <summary>A linked GLSL program with its uniform locations looked up once per name.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly RaylibShader _shader;
    /// <summary>
    /// Holds -1 as well for names the program lacks, so a missing uniform is not queried again on
    /// each draw.
    /// </summary>
    private readonly Dictionary<string, int> _locations = new();

    public ShaderProgram(string name, RaylibShader shader)
    {
        Name = name;
        _shader = shader;
    }

    public string Name { get; }
    public uint Id => _shader.Id;

    public RaylibShader Shader => _shader;

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(_shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void SetMatrix(string uniform, Matrix4x4 rowVectorMatrix)
    {
        int loc = Location(uniform);
        // The engine's matrices act on row vectors; GLSL multiplies column vectors, so hand it the transpose.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVectorMatrix));
    }

    public unsafe void SetColor(string uniform, Color c)
    {
        int loc = Location(uniform);
        if (loc < 0) return;
        var v = new Vector4(c.r, c.g, c.b, c.a);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public unsafe void SetVector3(string uniform, Vector3 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public unsafe void SetFloat(string uniform, float f)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);
    }

    public unsafe void SetInt(string uniform, int i)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &i, (int)ShaderUniformDataType.Int, 1);
    }

    public unsafe void SetFloatArray(string uniform, float[] values)
    {
        int loc = Location(uniform);
        // An empty array is skipped, since pinning it gives a null pointer; otherwise the element
        // count sent is the array's length.
        if (loc < 0 || values.Length == 0) return;
        fixed (float* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Float, values.Length);
    }

    /// <summary>
    /// The program is deleted on the card, so neither Id nor the cached locations may be used
    /// afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(_shader);
}
