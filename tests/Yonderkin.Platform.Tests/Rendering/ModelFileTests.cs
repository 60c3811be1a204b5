/*
 * Checks the text format for models by writing and re-reading a triangle, by feeding it broken
 * texts, and by loading files through `Resources`. Each test points the static `Resources.Folder`
 * at its own temporary directory in the constructor; `Dispose` resets `Resources` and deletes the
 * directory, so neither the folder nor loaded models carry over into the next test.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Rendering;

[Collection(ProcessStateCollection.Name)]
public sealed class ModelFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-models-").FullName;

    public ModelFileTests() => Resources.Folder = _folder;

    public void Dispose()
    {
        Resources.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    private static Mesh Triangle()
    {
        var mesh = new Mesh { name = "triangle" };
        // Fractions and a negative coordinate that floats hold exactly, so the round trip can be
        // compared without a tolerance.
        mesh.vertices = [new(0f, 0f, 0f), new(0f, 1.5f, 0f), new(-2.25f, 0f, 0.125f)];
        mesh.colors = [new Color(1f, 0.5f, 0.25f), Color.white, Color.black];
        mesh.normals = [-Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY];
        mesh.triangles = [0, 1, 2];
        return mesh;
    }

    [Fact]
    public void A_written_model_reads_back_with_its_vertices_colours_normals_and_winding()
    {
        var read = ModelFile.Read(ModelFile.Write(Triangle()), "triangle");

        // `Triangle()` builds a new mesh on each call, so the comparison is by value.
        Assert.Equal(Triangle().vertices, read.vertices);
        Assert.Equal(Triangle().normals, read.normals);
        Assert.Equal([0, 1, 2], read.triangles);
        Assert.Equal(new Color(1f, 0.5f, 0.25f), read.colors[0]);
    }

    /// <summary>
    /// In turn: a face naming vertices 2 and 3 where only one exists, a coordinate that is no
    /// number, a negative face index, a `vt` line, and one normal for two vertices.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0 1 1 1\nf 1 2 3\n")]
    [InlineData("v 0 0 zero 1 1 1\n")]
    [InlineData("v 0 0 0 1 1 1\nf 1 1 -1\n")]
    [InlineData("v 0 0 0 1 1 1\nvt 0 0\n")]
    [InlineData("v 0 0 0 1 1 1\nv 1 0 0 1 1 1\nvn 0 1 0\n")]
    public void A_broken_model_is_refused_and_loads_as_none_with_a_warning(string text)
    {
        // The parser throws, while loading the same text through `Resources` below must turn that
        // into null and a warning.
        Assert.Throws<FormatException>(() => ModelFile.Read(text, "broken"));

        Directory.CreateDirectory(Path.Combine(_folder, "Models"));
        File.WriteAllText(Path.Combine(_folder, "Models", "broken.model"), text);
        var warnings = new List<string>();
        // A named local function, so that the `-=` below removes the same handler that was added.
        void Listen(LogType type, string line) { if (type == LogType.Warning) warnings.Add(line); }
        Debug.logMessageReceived += Listen;
        // The event is static; without the `finally`, a failed assertion would leave the listener
        // attached for later tests.
        try
        {
            Assert.Null(Resources.Load<Mesh>("Models/broken"));
        }
        finally
        {
            Debug.logMessageReceived -= Listen;
        }
        Assert.Contains(warnings, l => l.StartsWith("cannot read the model Models/broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shipped_model_loads_once_by_its_path()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Models"));
        // The comment and the blank line in front have to be skipped by the reader.
        File.WriteAllText(Path.Combine(_folder, "Models", "triangle.model"), "# a comment\n\n" + ModelFile.Write(Triangle()));

        var mesh = Resources.Load<Mesh>("Models/triangle")!;
        Assert.Equal(3, mesh.vertexCount);
        // The second load must return the very same object and not parse the file again into
        // another mesh.
        Assert.Same(mesh, Resources.Load<Mesh>("Models/triangle"));
        Assert.Null(Resources.Load<Mesh>("Models/none"));
    }
}
