using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Flow;

/// <summary>Keeps its object across screen changes.</summary>
public class DontDestroy : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(gameObject);
}
