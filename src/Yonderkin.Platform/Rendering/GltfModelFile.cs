/*
 * Converts models between the engine's form and glTF binary bytes. Write copies the node tree into
 * a new glTF scene, then adds the clips, whose channels need the glTF nodes made in that first
 * pass. Read goes the other way: it walks the tree below the single root, noting each node's
 * slash-joined path, and then uses those paths to bind rotation channels to tracks. Load wraps
 * Read for files on disk and turns an unreadable one into a warning and null. Both directions pass
 * positions, normals and rotations through the same Mirror helpers.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Yonderkin.Platform.Engine;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using GltfNode = SharpGLTF.Schema2.Node;

namespace Yonderkin.Platform.Rendering;

/// <summary>
/// Models as glTF binary: one scene whose single root node is the model, meshes of vertex-coloured
/// triangles (positions, normals, colours, 32-bit indices) and clips of node rotations. glTF is
/// right-handed, the engine left-handed: z is mirrored both ways, which also flips the winding and
/// the x and y parts of every rotation.
/// </summary>
public static class GltfModelFile
{
    public static byte[] Write(ModelData model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var file = ModelRoot.CreateModel();
        var scene = file.UseScene(model.name);
        var material = file.CreateMaterial("vertex colours");
        var nodes = new Dictionary<ModelNode, GltfNode>();
        // Depth first: each glTF node is created under its parent's glTF node and remembered in
        // nodes, so that clips can find it by its source node.
        void Add(ModelNode source, GltfNode made)
        {
            nodes[source] = made;
            // Scale is written as one; only rotation and position come from the source node.
            made.LocalTransform = new SharpGLTF.Transforms.AffineTransform(Vector3.One, Mirror(source.localRotation), Mirror(source.localPosition));
            if (source.mesh is { } mesh) made.Mesh = WriteMesh(file, mesh, material);
            foreach (var child in source.children) Add(child, made.CreateNode(child.name));
        }
        Add(model.root, scene.CreateNode(model.root.name));
        // Paths have to be unique within the model, as ToDictionary throws on a repeated key.
        var byPath = model.Nodes().ToDictionary(n => n.path, n => n.node);
        foreach (var clip in model.clips)
        {
            var animation = file.CreateAnimation(clip.name);
            // Only rotation tracks are written; a clip's other kinds of track are passed over.
            foreach (var track in clip.tracks.OfType<RotationTrack>())
            {
                if (!byPath.TryGetValue(track.path, out var node)) throw new ArgumentException($"clip {clip.name} names no node \"{track.path}\"");
                var keys = new Dictionary<float, Quaternion>();
                // Keys are held by time, so when two share a time the later one wins.
                for (int i = 0; i < track.times.Count; i++) keys[track.times[i]] = Mirror(track.values[i]);
                animation.CreateRotationChannel(nodes[node], keys, true);
            }
        }
        return file.WriteGLB().ToArray();
    }

    /// <summary>The model in the file at <paramref name="path"/>, or none (with a warning) when it is missing or broken.</summary>
    public static ModelData? Load(string path)
    {
        try
        {
            return Read(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogWarning($"cannot read the model {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The model in <paramref name="glb"/>; a file that is no glTF binary, or not of this shape, throws <see cref="FormatException"/>.</summary>
    public static ModelData Read(byte[] glb, string name)
    {
        ArgumentNullException.ThrowIfNull(glb);
        ModelRoot file;
        try
        {
            // Strict validation makes the parser reject malformed content here, before any node or
            // mesh is read.
            file = ModelRoot.ParseGLB(glb, new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Parser failures of many types become one FormatException, the type Load's filter
            // catches along with file errors.
            throw new FormatException($"{name}: not a glTF binary model ({e.Message})", e);
        }
        // Falls back to the first scene when none is marked default; a file with no scene gives an
        // empty list and fails the count check below.
        var roots = (file.DefaultScene ?? file.LogicalScenes.FirstOrDefault())?.VisualChildren.ToList() ?? [];
        if (roots.Count != 1) throw new FormatException($"{name}: a model has one root node, not {roots.Count}");
        var paths = new Dictionary<GltfNode, string>();
        var root = ReadNode(roots[0], "", paths, name);
        var clips = new List<AnimationClip>();
        foreach (var animation in file.LogicalAnimations)
        {
            var tracks = new List<ClipTrack>();
            foreach (var channel in animation.Channels)
            {
                // Skips channels that move something other than rotation, and those whose target
                // is not below the root and so has no path.
                if (channel.TargetNodePath != PropertyPath.rotation || channel.TargetNode is not { } target || !paths.TryGetValue(target, out var path)) continue;
                var keys = channel.GetRotationSampler().GetLinearKeys().ToArray();
                if (keys.Length == 0) continue;
                tracks.Add(new RotationTrack(path, keys.Select(k => k.Key).ToArray(), keys.Select(k => Mirror(k.Value)).ToArray()));
            }
            // An unnamed clip is numbered by the clips read before it: unnamed after two others,
            // it becomes "clip2". A clip left with no tracks is still kept.
            clips.Add(new AnimationClip(string.IsNullOrEmpty(animation.Name) ? "clip" + clips.Count : animation.Name, tracks));
        }
        return new ModelData(root, clips);
    }

    private static ModelNode ReadNode(GltfNode source, string path, Dictionary<GltfNode, string> paths, string file)
    {
        paths[source] = path;
        var transform = source.LocalTransform;
        var node = new ModelNode(source.Name ?? "")
        {
            localPosition = Mirror(transform.Translation),
            localRotation = Mirror(transform.Rotation),
        };
        if (source.Mesh is { } mesh) node.mesh = ReadMesh(mesh, file);
        foreach (var child in source.VisualChildren)
        {
            // The root's own path is empty, so its children start without a slash: "Body" below
            // the root, then "Body/Arm".
            string childPath = path.Length == 0 ? child.Name ?? "" : path + "/" + child.Name;
            node.children.Add(ReadNode(child, childPath, paths, file));
        }
        return node;
    }

    /// <summary>
    /// Called once per node that has a mesh, so a mesh shared by two nodes is written twice.
    /// Sub-meshes are joined into one primitive with the one shared material.
    /// </summary>
    private static GltfMesh WriteMesh(ModelRoot file, Mesh mesh, GltfMaterial material)
    {
        var made = file.CreateMesh(mesh.name);
        var primitive = made.CreatePrimitive();
        primitive.Material = material;
        var colors = mesh.colors;
        // Only positions get bounds, because glTF requires minimum and maximum values on the
        // POSITION accessor.
        primitive.SetVertexAccessor("POSITION", Vertices(file, mesh.vertices.Select(Mirror).ToArray(), DimensionType.VEC3, bounds: true));
        primitive.SetVertexAccessor("NORMAL", Vertices(file, mesh.normals.Select(Mirror).ToArray(), DimensionType.VEC3, bounds: false));
        // Walks the vertices rather than the colours, so there is one colour per vertex; those
        // past the end of the colour array become white.
        primitive.SetVertexAccessor("COLOR_0", Vertices(file, mesh.vertices.Select((_, i) => i < colors.Length ? new Vector4(colors[i].r, colors[i].g, colors[i].b, colors[i].a) : Vector4.One).ToArray(), DimensionType.VEC4, bounds: false));
        var triangles = mesh.triangles;
        var indices = new uint[triangles.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            indices[t] = (uint)triangles[t];
            // Mirroring z turns triangles inside out; swapping the last two corners, (0, 1, 2) to
            // (0, 2, 1), makes them face outwards again.
            indices[t + 1] = (uint)triangles[t + 2];
            indices[t + 2] = (uint)triangles[t + 1];
        }
        var view = file.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = file.CreateAccessor();
        accessor.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(accessor);
        return made;
    }

    private static Accessor Vertices<T>(ModelRoot file, T[] values, DimensionType dimensions, bool bounds) where T : unmanaged
    {
        var view = file.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = file.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(dimensions, EncodingType.FLOAT, false));
        if (bounds) accessor.UpdateBounds();
        return accessor;
    }

    private static Mesh ReadMesh(GltfMesh source, string file)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var primitive in source.Primitives)
        {
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES || primitive.GetVertexAccessor("POSITION") is not { } positions)
                throw new FormatException($"{file}: mesh {source.Name} is not of triangles with positions");
            // Primitives are merged into one vertex list, so their indices shift by the vertices
            // already there: after a primitive of 4 vertices, the next one's index 0 becomes 4.
            int offset = vertices.Count;
            var p = positions.AsVector3Array();
            vertices.AddRange(p.Select(Mirror));
            var n = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
            // Missing or miscounted normals are replaced by up vectors, one per position, which
            // keeps the lists in step for later primitives.
            normals.AddRange(n is not null && n.Count == p.Count ? n.Select(Mirror) : Enumerable.Repeat(Vector3.UnitY, p.Count));
            var c = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray();
            colors.AddRange(c is not null && c.Count == p.Count ? c.Select(v => new Color(v.X, v.Y, v.Z, v.W)) : Enumerable.Repeat(Color.white, p.Count));
            foreach (var (a, b, d) in primitive.GetTriangleIndices())
            {
                // Checked before the offset is added, since afterwards a bad index could land on
                // another primitive's vertex.
                if (a >= p.Count || b >= p.Count || d >= p.Count) throw new FormatException($"{file}: mesh {source.Name} names a vertex past its {p.Count}");
                triangles.AddRange([offset + a, offset + d, offset + b]);
            }
        }
        var mesh = new Mesh { name = source.Name ?? "" };
        // Vertices go in before triangles, because SetTriangles refuses indices past the current
        // vertex count.
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Mirroring z reverses turns about x and y and leaves turns about z alone: a quarter turn
    /// about x, (0.707, 0, 0, 0.707), becomes (-0.707, 0, 0, 0.707). Applying it twice gives back
    /// the start, so reading and writing share it.
    /// </summary>
    private static Quaternion Mirror(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);
}
