/*
 * Start shows one random icon, replacing an earlier choice, and setIcon swaps it later; iconActive
 * holds the shown icon's index. Each LateUpdate levels the avatar first, then has Face yaw the
 * label and that icon by the main camera's position.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Gameplay.Player;

/// <summary>An avatar's name label and icon: the avatar itself only ever turns about the vertical, and the label faces the camera.</summary>
public sealed class PlayerUIManager : Behaviour
{
    public GameObject?[] icons = [];
    public TextMesh? username;
    public Transform? label;
    public int iconActive;
    public bool lookCamera = true;

    protected override void Start()
    {
        if (icons.Length == 0) return;
        iconActive = SharedRandom.Range(0, icons.Length);
        for (int i = 0; i < icons.Length; i++) icons[i]?.SetActive(i == iconActive);
    }

    public void setIcon(int v)
    {
        if (icons.Length == 0) return;
        icons[iconActive]?.SetActive(false);
        // Wraps negatives too: with 3 icons, -1 becomes -1 + 3 = 2, and 4 becomes 1.
        iconActive = ((v % icons.Length) + icons.Length) % icons.Length;
        icons[iconActive]?.SetActive(true);
    }

    public void setUName(string uname)
    {
        if (username) username!.text = uname;
    }

    protected override void LateUpdate()
    {
        transform.localEulerAngles = new Vector3(0f, transform.localEulerAngles.Y, 0f);
        if (!lookCamera || Camera.main is not { } camera) return;
        // Only the yaw toward the camera, so the text stands upright.
        var eye = camera.transform.position;
        if (label) Face(label!, eye);
        if (icons.Length > 0 && icons[iconActive] is { } icon && icon) Face(icon.transform, eye);
    }

    private static void Face(Transform node, Vector3 eye)
    {
        var at = node.position;
        var away = at - eye;
        away.Y = 0f;
        // With the eye straight above or below there is no heading, so the rotation stays.
        if (away.LengthSquared() < 1e-8f) return;
        // Forward points away from the eye: a node 3 units along +X from it gets a 90 degree yaw.
        node.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(away.X, away.Z), 0f, 0f);
    }
}
