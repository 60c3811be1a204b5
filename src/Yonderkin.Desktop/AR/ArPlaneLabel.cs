using System.Numerics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.AR;

/// <summary>Writes its plane's alignment on the plane, lying in it near its middle.</summary>
internal sealed class ArPlaneLabel : Behaviour
{
    private TextMesh? _text;

    protected override void Start()
    {
        var label = new GameObject("Label");
        label.transform.SetParent(transform, worldPositionStays: false);
        // Lying flat, readable from the plane's front, a little off the middle so the cursor does not hide it.
        label.transform.localPosition = new Vector3(0f, 0.002f, -1.6f);
        label.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        _text = label.AddComponent<TextMesh>();
        _text.fontSize = 40;
        _text.characterSize = 0.05f;
        _text.anchor = TextAnchor.MiddleCenter;
        _text.alignment = TextAlignment.Center;
        _text.color = new Color(1f, 1f, 1f, 0.8f);
    }

    protected override void Update()
    {
        if (_text is not null && GetComponent<ArPlane>() is { } plane) _text.text = plane.alignment.ToString();
    }
}
