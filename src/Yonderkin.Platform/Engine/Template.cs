using System.Numerics;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// A template: a factory that builds a fresh object with its children and components. The copy's
/// behaviours wake (Awake, OnEnable) only once it is complete, parented and placed.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string name { get; }

    /// <summary>A copy at the origin, or at the parent's origin keeping the template's local values.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var loop = PlayerLoop.Current;
        using (loop.DeferActivation())
        {
            var go = _build();
            if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
            return go;
        }
    }

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> when given.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var loop = PlayerLoop.Current;
        using (loop.DeferActivation())
        {
            var go = _build();
            if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
            go.transform.SetPositionAndRotation(position, rotation);
            return go;
        }
    }

    public override string ToString() => name;
}
