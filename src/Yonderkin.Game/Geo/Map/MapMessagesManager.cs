using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Geo.Map;

/// <summary>
/// The map's status line and its indoor advice: the popup comes up after 15 s without a good fix,
/// and again 15 s after each return of a poor one.
/// </summary>
public class MapMessagesManager : Behaviour
{
    public const int startinggps = 0;
    public const int gpsaccuracylow = 1;
    public const int ready = 2;
    public const int loadingnearby = 3;
    public const int gotoland = 4;
    public const int yourland = 5;
    public const int otherland = 6;
    public const int gpsaccuracygood = 7;

    /// <summary>The texts by message id.</summary>
    public string[] messages = [];

    /// <summary>The message the label shows; -1 before the first.</summary>
    public int _actualMessage = -1;

    public Text? _text;
    public GameObject? IndoorPopup;
    public int IndoorPopupFireTime = 15;
    public bool indoorPopupFired;
    public float indoorPopupTimer;

    // The accuracy gate repeats its fix message every frame; only a change of fix takes the label,
    // so the messages shown in between (your land, loading nearby) stay readable.
    private int _lastFixMessage = -1;

    protected override void Start() => SetMessage(startinggps);

    public void SetMessage(int id)
    {
        if (id == gpsaccuracygood)
        {
            indoorPopupTimer = 0f;
            IndoorPopup?.SetActive(false);
        }
        else if (id == gpsaccuracylow)
        {
            indoorPopupFired = false;
        }

        bool fixMessage = id is gpsaccuracygood or gpsaccuracylow;
        if (fixMessage && id == _lastFixMessage) return;
        if (fixMessage) _lastFixMessage = id;
        _actualMessage = id;
        if ((uint)id < (uint)messages.Length) ShowText(messages[id]);
    }

    /// <summary>Shows the text only; the message shown stays what it was.</summary>
    public void SetMessage(string text) => ShowText(text);

    private void ShowText(string text)
    {
        if (_text != null) _text.text = text;
    }

    protected override void Update()
    {
        indoorPopupTimer += Time.deltaTime;
        if (indoorPopupFired || indoorPopupTimer <= IndoorPopupFireTime) return;
        IndoorPopup?.SetActive(true);
        indoorPopupFired = true;
        indoorPopupTimer = 0f;
    }
}
