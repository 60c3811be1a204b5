using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>Shows a log panel's dark backing only while the panel has lines, so an empty one hides nothing.</summary>
internal sealed class LogPanelBacking : Behaviour
{
    public Text? lines;

    private Image? _backing;

    protected override void Start() => _backing = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (_backing && lines) _backing!.enabled = lines!.text.Length > 0;
    }
}
