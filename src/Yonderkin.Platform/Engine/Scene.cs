namespace Yonderkin.Platform.Engine;

/// <summary>A loaded screen: its name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name) => this.name = name;

    public string name { get; }

    /// <summary>False once the screen has been replaced by another.</summary>
    public bool isLoaded { get; internal set; }

    internal List<GameObject> Roots { get; } = new();

    public int rootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => Roots.ToArray();

    public override string ToString() => name;
}
