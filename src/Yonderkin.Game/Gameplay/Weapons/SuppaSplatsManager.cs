using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.UI;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>
/// Throws paint onto the screen when the player's ghost is hit: a splat from the first two templates
/// at a random place, turn and size on the manager's screen node, gone after two minutes. Releasing
/// F throws one too, for testing on the desktop.
/// </summary>
public sealed class SuppaSplatsManager : Behaviour
{
    public const float SplatSeconds = 120f;

    /// <summary>The manager started last.</summary>
    public static SuppaSplatsManager? instance;

    /// <summary>Screen splat templates; the first two are used.</summary>
    public Template?[] splats = [];

    public List<GameObject> spawned_splats = new();

    private bool _noTemplateLogged;

    protected override void Start()
    {
        instance = this;
        spawned_splats = new List<GameObject>();
    }

    protected override void Update()
    {
        if (PlatformInput.GetKeyUp(KeyCode.F)) Suppa();
    }

    public void Suppa()
    {
        int usable = Math.Min(2, splats.Length);
        var template = usable == 0 ? null : splats[SharedRandom.Range(0, usable)];
        if (template is null)
        {
            if (!_noTemplateLogged) Debug.LogWarning("no screen splat template: nothing thrown");
            _noTemplateLogged = true;
            return;
        }
        var splat = template.Instantiate(transform);
        var rect = UIBuild.EnsureRect(splat);
        rect.anchoredPosition = new Vector2(SharedRandom.Range(-900, 900), SharedRandom.Range(-450, 450));
        // A whole number of radians: in effect any turn.
        splat.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SharedRandom.Range(0, 360));
        splat.transform.localScale = new Vector3(SharedRandom.Range(0f, 2f));
        spawned_splats.Add(splat);
        Destroy(splat, SplatSeconds);
    }

    public void Reset()
    {
        foreach (var splat in spawned_splats)
            if (splat) Destroy(splat);
        spawned_splats.Clear();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
