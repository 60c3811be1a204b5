/*
 * Writes a small model to binary glTF in memory, reads it back and compares nodes, mesh, colours
 * and animation, then plays a clip on an object built from it. `Sample` supplies the model: a root
 * with a body, and an arm below it that carries the only mesh. Since glTF is right-handed while
 * here x is east, y up and z north, positions, rotations and winding have to be converted on the
 * way out and back. The remaining tests cover bytes that are no model and a file that does not
 * exist.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Rendering;

public sealed class GltfModelFileTests
{
    /// <summary>
    /// The axis has three unequal components, so a swapped or wrongly negated component in the
    /// conversion gives a visibly different rotation.
    /// </summary>
    private static readonly Quaternion Lift = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0.5f, 0.25f)), 1.1f);

    private static ModelData Sample()
    {
        var arm = new ModelNode("Arm") { localPosition = new Vector3(0.3f, 1.2f, 0.4f), localRotation = Lift };
        var box = new Mesh { name = "arm box" };
        box.SetVertices([new(0f, 0f, 1f), new(0f, 1f, 1f), new(1f, 0f, 1f)]);
        box.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        // The last colour is half transparent, so alpha has to survive the round trip as well.
        box.SetColors([new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f, 0.5f)]);
        box.SetTriangles(new[] { 0, 1, 2 }, 0);
        arm.mesh = box;
        var body = new ModelNode("Body") { localPosition = new Vector3(0f, 0.5f, -0.2f) };
        body.children.Add(arm);
        var root = new ModelNode("Figure");
        root.children.Add(body);
        // A track finds its node by the path below the root, without the root's own name. The arm
        // starts at identity, reaches `Lift` at 0.5 s and returns by 1 s.
        var wave = new AnimationClip("Wave", [new RotationTrack("Body/Arm", [0f, 0.5f, 1f], [Quaternion.Identity, Lift, Quaternion.Identity])]);
        return new ModelData(root, [wave, new AnimationClip("Idle", [new RotationTrack("Body", [0f, 2f], [Quaternion.Identity, Quaternion.Identity])])]);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the absolute dot product is
    /// compared; it is 1 for equal unit quaternions.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    [Fact]
    public void A_model_written_as_gltf_binary_reads_back_with_its_nodes_mesh_colours_winding_and_clips()
    {
        var glb = GltfModelFile.Write(Sample());
        // The first four bytes are the magic that marks a binary glTF file.
        Assert.Equal("glTF"u8.ToArray(), glb[..4]);
        var read = GltfModelFile.Read(glb, "sample.glb");

        // The root's path is empty, which is why "Figure" does not appear.
        Assert.Equal(["", "Body", "Body/Arm"], read.Nodes().Select(n => n.path));
        var arm = read.Nodes().Single(n => n.path == "Body/Arm").node;
        Assert.True(Vector3.Distance(new Vector3(0.3f, 1.2f, 0.4f), arm.localPosition) < 1e-6f);
        Assert.True(Same(Lift, arm.localRotation));
        Assert.Equal([new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 1f), new Vector3(1f, 0f, 1f)], arm.mesh!.vertices);
        // The order of the corners carries the winding; had only one direction of the conversion
        // flipped it, this list would differ.
        Assert.Equal([0, 1, 2], arm.mesh.triangles);
        Assert.Equal(Vector3.UnitZ, arm.mesh.normals[0]);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), arm.mesh.colors[2]);

        Assert.Equal(["Wave", "Idle"], read.clips.Select(c => c.name));
        var track = Assert.IsType<RotationTrack>(Assert.Single(read.clips[0].tracks));
        Assert.Equal("Body/Arm", track.path);
        Assert.Equal([0f, 0.5f, 1f], track.times);
        Assert.True(Same(Lift, track.values[1]));
    }

    [Fact]
    public void The_template_makes_the_node_tree_with_mesh_renderers_and_an_animator_that_plays_the_clips()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var model = GltfModelFile.Read(GltfModelFile.Write(Sample()), "sample.glb");
        var go = model.ToTemplate(new Material(Shader.DefaultName)).Instantiate();
        var arm = go.transform.Find("Body/Arm")!;
        Assert.NotNull(arm.gameObject.GetComponent<MeshRenderer>());
        // The root node has no mesh, so it must not get a renderer either.
        Assert.Null(go.GetComponent<MeshRenderer>());
        var animator = go.GetComponent<Animator>()!;
        animator.SetTrigger("Wave");
        // Two frames of 0.25 s make 0.5 s, the time of the key that holds `Lift`.
        host.Step(2);
        Assert.True(Same(Lift, arm.localRotation));
    }

    /// <summary>
    /// The second text has the right magic and version 2 but ends after 8 bytes, short of the
    /// 12-byte header.
    /// </summary>
    [Theory]
    [InlineData("not a model at all")]
    [InlineData("glTF\u0002\0\0\0")]
    public void Bytes_that_are_no_model_are_a_format_error(string text)
    {
        var e = Assert.Throws<FormatException>(() => GltfModelFile.Read(System.Text.Encoding.ASCII.GetBytes(text), "bad.glb"));
        // The message must carry the name passed in, so that a log tells which file was bad.
        Assert.Contains("bad.glb", e.Message);
    }

    [Fact]
    public void A_missing_file_loads_as_none()
    {
        // `Load` answers null for a missing file, whereas `Read` throws on bad bytes; the GUID
        // keeps the name from matching a real file.
        Assert.Null(GltfModelFile.Load(Path.Combine(Path.GetTempPath(), "no-such-model-" + Guid.NewGuid() + ".glb")));
    }
}
