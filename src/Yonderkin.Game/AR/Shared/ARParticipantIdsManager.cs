/*
 * Mirrors the AR participant manager's change events into a list, a label and two log panels.
 * Start records the first session id, and each event then refreshes the id, lets Report edit the
 * list and finally rebuilds the user panel from it. Subscribing follows enable and disable, with a
 * flag that keeps it to one subscription.
 */
using System.Text;
using Yonderkin.App.Services;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.AR.Shared;

/// <summary>
/// Shows this device's AR session id and those of the other participants of a collaborative session:
/// joins and leaves go to the system log panel, the current list to the user log panel.
/// </summary>
public class ARParticipantIdsManager : Behaviour
{
    public const string SessionLine = "My AR Session ID:{0}{1}";
    public const string ParticipantLine = "ARParticipant:{0}{1}";

    public static string LOCALSESSIONID = "";

    public Text? m_text;
    public List<ArParticipant> arps = [];

    private ArParticipantManager? _participants;
    private bool _listening;

    protected override void Awake()
    {
        _participants = FindObjectOfType<ArParticipantManager>();
        arps = [];
    }

    protected override void OnEnable()
    {
        // A second search, for the case that Awake ran before there was a manager to find.
        _participants ??= FindObjectOfType<ArParticipantManager>();
        if (_participants is null || _listening) return;
        _participants.participantsChanged += OnParticipantsChanged;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (_listening && _participants is not null) _participants.participantsChanged -= OnParticipantsChanged;
        _listening = false;
    }

    protected override void Start()
    {
        LOCALSESSIONID = ArSession.sessionId.ToString();
        Log(string.Format(SessionLine, LOCALSESSIONID, "\n"));
        SystemLogger.ADD("starting sid: " + LOCALSESSIONID);
    }

    private void Log(string text)
    {
        Debug.Log(text);
        // The label gets just the bare session id; the composed text goes to the debug log.
        if (m_text is not null) m_text.text = LOCALSESSIONID;
    }

    private void OnParticipantsChanged(ArParticipantsChangedEventArgs changes)
    {
        string sessionId = ArSession.sessionId.ToString();
        // Compared before the static is overwritten on the next line, or a changed id could not be
        // noticed.
        if (sessionId != LOCALSESSIONID) SystemLogger.ADD("new sid: " + sessionId);
        LOCALSESSIONID = sessionId;
        if (changes.added.Count > 0) Report("joins ", changes.added, joined: true);
        if (changes.removed.Count > 0) Report("leaves ", changes.removed, joined: false);
        // Cleared and refilled only after Report has updated the list, so the panel shows the
        // state after this event.
        UserLogger.CLEAR();
        UserLogger.ADD(">> " + LOCALSESSIONID);
        foreach (var participant in arps) UserLogger.ADD(participant.sessionId.ToString());
    }

    private void Report(string verb, IReadOnlyList<ArParticipant> participants, bool joined)
    {
        var text = new StringBuilder(string.Format(SessionLine, LOCALSESSIONID, "\n"));
        foreach (var participant in participants)
        {
            SystemLogger.ADD(verb + participant.sessionId);
            // A leave is matched by session id, not by object, and takes out every entry with that
            // id.
            if (joined) arps.Add(participant);
            else arps.RemoveAll(p => p.sessionId == participant.sessionId);
            text.AppendFormat(ParticipantLine, participant.sessionId, "\n");
        }
        Log(text.ToString());
    }

    internal static void ResetForTests() => LOCALSESSIONID = "";
}
