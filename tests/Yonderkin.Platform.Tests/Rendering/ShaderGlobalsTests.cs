/*
 * Checks that shader globals return what was stored under their name, and that arrays are isolated
 * from the caller. The values are static, so Dispose clears them after the test.
 */
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Rendering;

[Collection(ProcessStateCollection.Name)]
public sealed class ShaderGlobalsTests : IDisposable
{
    public void Dispose() => Shader.ResetForTests();

    [Fact]
    public void Globals_keep_their_values_and_arrays_are_copied_both_ways()
    {
        Shader.SetGlobalColor("_GlobalColorCorrection", Color.white);
        Shader.SetGlobalFloat("_GlobalLightEstimation", 0.25f);
        Shader.SetGlobalInt("_StencilTest", 3);
        var cells = new float[] { -1, -1, 4, -1, -1, -1, -1, -1 };
        Shader.SetGlobalFloatArray("_CellsToSelect", cells);
        // Changing the source after the set, and the returned array below, must not reach the
        // stored values: the later read still has 4 at index 2 and -1 at index 3.
        cells[2] = 7;
        var read = Shader.GetGlobalFloatArray("_CellsToSelect");
        read[3] = 9;

        Assert.Equal(Color.white, Shader.GetGlobalColor("_GlobalColorCorrection"));
        Assert.Equal(0.25f, Shader.GetGlobalFloat("_GlobalLightEstimation"));
        Assert.Equal(3, Shader.GetGlobalInt("_StencilTest"));
        Assert.Equal(new float[] { -1, -1, 4, -1, -1, -1, -1, -1 }, Shader.GetGlobalFloatArray("_CellsToSelect"));
        // A name that was never set gives an empty array, not null.
        Assert.Empty(Shader.GetGlobalFloatArray("_Unset"));
    }
}
