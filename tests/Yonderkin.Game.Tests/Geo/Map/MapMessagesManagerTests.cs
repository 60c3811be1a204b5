/*
 * Checks the message label and the indoor popup while a fix message is sent again on each frame. A
 * small behaviour on the same object calls SetMessage from LateUpdate with the poor or the good
 * message, as _poorFix says, so a test flips that flag and steps the loop. Time is counted in
 * frames, 60 to the second.
 */
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.Geo.Map;

public sealed class MapMessagesManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MapMessagesManager _messages;
    private readonly GameObject _popup = new("indoor popup");
    private readonly Text _label;
    private bool _poorFix = true;

    public MapMessagesManagerTests()
    {
        _popup.SetActive(false);
        var go = new GameObject("messages");
        _label = go.AddComponent<Text>();
        _messages = go.AddComponent<MapMessagesManager>();
        _messages._text = _label;
        _messages.IndoorPopup = _popup;
        // The texts have to keep this order, since a message constant picks its text by position:
        // gpsaccuracylow shows "poor".
        _messages.messages = ["starting", "poor", "ready", "loading", "go to land", "your land", "other land", "good"];
        // The accuracy gate's every-frame fix message.
        go.AddComponent<FixSender>().send = () => _messages.SetMessage(_poorFix ? MapMessagesManager.gpsaccuracylow : MapMessagesManager.gpsaccuracygood);
    }

    public void Dispose() => _host.Dispose();

    private sealed class FixSender : Behaviour
    {
        public Action? send;
        protected override void LateUpdate() => send?.Invoke();
    }

    /// <summary>
    /// Counts changes from hidden to shown, so a popup that stays up counts once and one already up
    /// at the start counts as none. For example, 14.9 s is 894 frames.
    /// </summary>
    private int PopupsShownOver(double seconds)
    {
        int shown = 0;
        bool was = _popup.activeSelf;
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            if (_popup.activeSelf && !was) shown++;
            was = _popup.activeSelf;
        }
        return shown;
    }

    [Fact]
    public void The_indoor_popup_comes_after_15_s_of_poor_fix_a_good_fix_hides_it_and_a_poor_fix_returning_brings_it_15_s_later()
    {
        // The two calls run on from each other: 14.9 s is just short of the limit and 15.4 s is
        // past it.
        Assert.Equal(0, PopupsShownOver(14.9));
        Assert.Equal(1, PopupsShownOver(0.5));

        _poorFix = false;
        _host.Step();
        Assert.False(_popup.activeSelf);
        Assert.Equal(0, PopupsShownOver(30));

        _poorFix = true;
        // The earlier poor spell does not count: after a good fix the full 15 s run again.
        Assert.Equal(0, PopupsShownOver(14.9));
        Assert.Equal(1, PopupsShownOver(0.5));
    }

    [Fact]
    public void A_repeated_fix_message_leaves_the_label_to_the_messages_sent_between()
    {
        _host.Step();
        Assert.Equal("poor", _label.text);
        _messages.SetMessage(MapMessagesManager.yourland);
        // The poor message is sent again on these three frames, yet the label stays, because a fix
        // message equal to the last one is not written again.
        _host.Step(3);
        Assert.Equal("your land", _label.text);
        Assert.Equal(MapMessagesManager.yourland, _messages._actualMessage);

        _poorFix = false;
        _host.Step();
        Assert.Equal("good", _label.text);
        _messages.SetMessage(MapMessagesManager.loadingnearby);
        _host.Step(3);
        Assert.Equal("loading", _label.text);

        // Free text changes the label but leaves _actualMessage at the last message constant.
        _messages.SetMessage("free text");
        Assert.Equal("free text", _label.text);
        Assert.Equal(MapMessagesManager.loadingnearby, _messages._actualMessage);
    }
}
