/*
 * Shows the session's latest event on a text label, so a peer count replaces the start mark and a
 * later start or stop replaces the count. The base class looks for the session and hooks the
 * handlers.
 */
using System.Globalization;
using Yonderkin.Platform.UI;

namespace Yonderkin.AR.Shared;

/// <summary>A label showing the nearby session's peer count: "##" before anything, "++" started, "--" stopped.</summary>
public class PeerCounterLogger : SessionListener
{
    public Text? text;

    protected override void Start()
    {
        // Comes before the base call, which may hook the session at once, so the placeholder
        // cannot overwrite a later value.
        Show("##");
        base.Start();
    }

    protected override void Hook(BaseSession heard)
    {
        heard.onPeerCountChanged += OnPeerCount;
        heard.onNetworkStarted += OnNetworkStarted;
    }

    protected override void Unhook(BaseSession heard)
    {
        heard.onPeerCountChanged -= OnPeerCount;
        heard.onNetworkStarted -= OnNetworkStarted;
    }

    private void OnPeerCount(int count) => Show(count.ToString(CultureInfo.InvariantCulture));

    private void OnNetworkStarted(bool started) => Show(started ? "++" : "--");

    private void Show(string label)
    {
        if (text is not null) text.text = label;
    }
}
