using System.Collections;
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Geo.Map;

/// <summary>On a plot preview: a tap picks its plot for the next launch and makes the preview pop.</summary>
public class SelectWorld : Behaviour
{
    /// <summary>The side of the preview's tap box, in its own units.</summary>
    public const float BoxSize = 20f;

    public Transform? root;
    public float poptimerup = 0.25f;
    public float poptimerdown = 0.5f;
    private float _poptimerup;
    private float _poptimerdown;
    private Vector3 startScale;
    public static StartGameButtonBehaviour? launcher;
    public bool running;

    internal static void ResetForTests() => launcher = null;

    protected override void Start()
    {
        root = transform.childCount > 0 ? transform.GetChild(0) : transform;
        _poptimerup = poptimerup;
        _poptimerdown = poptimerdown;
        startScale = root.localScale;
    }

    /// <summary>A tap on the preview's box: its name is the plot reference.</summary>
    public void OnTap()
    {
        Debug.Log("clicked " + name);
        if (launcher != null) launcher.mgrs = name;
        GameMode.MGRS_SPAWN = name;
        if (!running && root != null) StartCoroutine(Pop(root));
    }

    private IEnumerator Pop(Transform target)
    {
        running = true;
        for (float left = _poptimerup; left > 0f; left -= Time.deltaTime)
        {
            target.localScale += new Vector3(Time.deltaTime);
            yield return null;
        }
        float shrink = _poptimerdown > 0f ? _poptimerup / _poptimerdown * 2f : float.PositiveInfinity;
        while (target.localScale.Length() > startScale.Length() && target.localScale.X > 0f)
        {
            target.localScale -= new Vector3(Time.deltaTime * shrink);
            yield return null;
        }
        target.localScale = startScale;
        running = false;
    }
}
