using System.Globalization;
using Yonderkin.App.Services;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.AR.Placement;

/// <summary>
/// The status line of the AR start-up screen: a message chosen by id, localised under "AR_" + its
/// name and formatted with up to three arguments, or a text shown as it is.
/// </summary>
public class ARMessagesManager : Behaviour
{
    public enum messageId
    {
        scanning = 0,
        retrievinganchor = 1,
        ready = 2,
        noanchorretrieved = 3,
        lookingforanchor = 4,
        anchorfound = 5,
        anchornotfound = 6,
        newanchor = 7,
        uploadinganchor = 8,
        generatingworld = 9,
        lookingfornearby = 10,
        waitinghost = 11,
        synchwithhost = 12,
    }

    public const string FirstText = "initing";

    /// <summary>The design texts, one per message id.</summary>
    public string[] messages =
    [
        "Move your device slowly to find the floor",
        "Retrieving the world anchor...",
        "Ready!",
        "No world anchor was retrieved",
        "Looking for the world anchor: attempt {0} of {1}",
        "World anchor found",
        "World anchor not found",
        "Tap to place the world here",
        "Uploading the world anchor...",
        "Generating the world...",
        "Looking for players nearby...",
        "A player is nearby: waiting for their world",
        "Joining the nearby player's world...",
    ];

    public string _actualMessage = "";
    public Text? _text;

    // The status line is set every frame: each key's translation is asked for until one comes, then kept.
    private readonly Dictionary<string, string> _translations = new(StringComparer.Ordinal);
    private readonly HashSet<string> _faultsLogged = new(StringComparer.Ordinal);

    protected override void Start() => SetMessage(FirstText);

    public void SetMessage(string text)
    {
        _actualMessage = text;
        if (_text) _text!.text = text;
    }

    public void SetMessage(messageId id, string? p1 = null, string? p2 = null, string? p3 = null)
    {
        int index = (int)id;
        bool known = index >= 0 && index < messages.Length;
        string design = known ? messages[index] : "";
        if (!known) LogOnce("id " + index, $"AR message {index} has no design text");
        string text = Translation(id) is { Length: > 0 } translated ? translated : design;

        object?[]? arguments = !string.IsNullOrEmpty(p3) ? [p1, p2, p3]
            : !string.IsNullOrEmpty(p2) ? [p1, p2]
            : !string.IsNullOrEmpty(p1) ? [p1]
            : null;
        if (arguments is not null)
        {
            try { text = string.Format(CultureInfo.InvariantCulture, text, arguments); }
            catch (FormatException)
            {
                LogOnce("format " + index, $"AR message {id} text '{text}' does not take {arguments.Length} argument(s): the design text is shown");
                text = design;
            }
        }
        SetMessage(text);
    }

    /// <summary>The localisation key of a message: "AR_" and the id's name, or its number when it has none.</summary>
    public static string KeyOf(messageId id) =>
        "AR_" + (Enum.IsDefined(id) ? id.ToString() : ((int)id).ToString(CultureInfo.InvariantCulture));

    private string? Translation(messageId id)
    {
        string key = KeyOf(id);
        if (_translations.TryGetValue(key, out var kept)) return kept;
        if (LocalizationManager.instance is not { } localiser) return null;
        string answer = localiser.GetLocaleFor(key);
        if (answer.Length > 0) _translations[key] = answer;
        return answer;
    }

    private void LogOnce(string fault, string line)
    {
        if (_faultsLogged.Add(fault)) Debug.LogWarning(line);
    }
}
