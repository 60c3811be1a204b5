using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>
/// Keeps the list of paint splats on walls: at most <see cref="maxSplats"/>, the oldest destroyed
/// first, and a splat <see cref="maxSplatDistance"/> or farther away dropped from the list (its own
/// minute ends it).
/// </summary>
public sealed class SplatsManager : Behaviour
{
    /// <summary>The first manager made; cleared with it.</summary>
    public static SplatsManager? instance;

    public List<GameObject> splats = new();
    public int maxSplats = 16;
    public float maxSplatDistance = 5f;

    private static bool _noManagerLogged;

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void Start()
    {
        if (instance == this) splats = new List<GameObject>();
        maxSplats /= 3;
    }

    public void AddSplat(GameObject o)
    {
        splats.Add(o);
        Refresh();
    }

    public void Refresh()
    {
        if (splats.Count > maxSplats)
        {
            var oldest = splats[0];
            if (oldest) Destroy(oldest);
            splats.RemoveAt(0);
        }
        int far = splats.FindIndex(s => !s || Vector3.Distance(s.transform.position, transform.position) >= maxSplatDistance);
        if (far >= 0) splats.RemoveAt(far);
    }

    /// <summary>A splat with no manager keeps only its own minute; said once.</summary>
    internal static void LogNoManager()
    {
        if (_noManagerLogged) return;
        _noManagerLogged = true;
        Debug.LogWarning("no SplatsManager: splats are not counted");
    }

    protected override void OnDestroy()
    {
        foreach (var splat in splats)
            if (splat) Destroy(splat);
        splats.Clear();
        if (instance == this) instance = null;
    }

    internal static void ResetForTests()
    {
        instance = null;
        _noManagerLogged = false;
    }
}
