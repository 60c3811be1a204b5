using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

/// <summary>One node of a model: its place under its parent, its mesh if it shows one, and its children.</summary>
public sealed class ModelNode(string name)
{
    public string name { get; } = name;
    public Vector3 localPosition { get; set; }
    public Quaternion localRotation { get; set; } = Quaternion.Identity;
    public Mesh? mesh { get; set; }
    public List<ModelNode> children { get; } = new();
}

/// <summary>
/// A model as a tree of named nodes with its clips, whose tracks name nodes by their path below the
/// model's root. <see cref="ToTemplate"/> makes the objects: one per node, a mesh renderer on each
/// node with a mesh, and an <see cref="Animator"/> with the clips on the root.
/// </summary>
public sealed class ModelData(ModelNode root, IEnumerable<AnimationClip> clips)
{
    public ModelNode root { get; } = root ?? throw new ArgumentNullException(nameof(root));
    public IReadOnlyList<AnimationClip> clips { get; } = clips.ToArray();
    public string name => root.name;

    public Template ToTemplate(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return new Template(name, () =>
        {
            var go = Make(root, material);
            var animator = go.AddComponent<Animator>();
            foreach (var clip in clips) animator.AddClip(clip);
            return go;
        });
    }

    private static GameObject Make(ModelNode node, Material material)
    {
        var go = new GameObject(node.name);
        go.transform.localPosition = node.localPosition;
        go.transform.localRotation = node.localRotation;
        if (node.mesh is { } mesh)
        {
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        foreach (var child in node.children) Make(child, material).transform.SetParent(go.transform, worldPositionStays: false);
        return go;
    }

    /// <summary>Every node with its path below the root ("" for the root), parents first.</summary>
    public IEnumerable<(string path, ModelNode node)> Nodes()
    {
        var stack = new Stack<(string, ModelNode)>();
        stack.Push(("", root));
        while (stack.Count > 0)
        {
            var (path, node) = stack.Pop();
            yield return (path, node);
            for (int i = node.children.Count - 1; i >= 0; i--)
            {
                var child = node.children[i];
                stack.Push((path.Length == 0 ? child.name : path + "/" + child.name, child));
            }
        }
    }
}
