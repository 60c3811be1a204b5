using System.Security.Cryptography;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>
/// The other devices sharing this collaborative session. The simulated session has no radio: they
/// come and go only through <see cref="AddParticipant"/>, <see cref="RemoveParticipant"/> and an
/// unattended run's AR script, each raising <see cref="participantsChanged"/> on the main thread.
/// </summary>
public sealed class ArParticipantManager : Behaviour
{
    private readonly List<ArParticipant> _participants = [];

    /// <summary>The manager of the current screen, the one an AR script's joins and leaves reach.</summary>
    public static ArParticipantManager? current { get; private set; }

    public event Action<ArParticipantsChangedEventArgs>? participantsChanged;

    public IReadOnlyList<ArParticipant> trackables => _participants;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>A device of session <paramref name="sessionId"/> joins; one already here is not added twice.</summary>
    public ArParticipant? AddParticipant(Guid sessionId)
    {
        if (sessionId == Guid.Empty || _participants.Any(p => p.sessionId == sessionId)) return null;
        var participant = new ArParticipant(new TrackableId(TrackableKinds.Participant, NewSerial()), sessionId);
        _participants.Add(participant);
        Raise(new ArParticipantsChangedEventArgs([participant], [], []));
        return participant;
    }

    public bool RemoveParticipant(Guid sessionId)
    {
        int index = _participants.FindIndex(p => p.sessionId == sessionId);
        if (index < 0) return false;
        var participant = _participants[index];
        _participants.RemoveAt(index);
        Raise(new ArParticipantsChangedEventArgs([], [], [participant]));
        return true;
    }

    private void Raise(ArParticipantsChangedEventArgs args)
    {
        foreach (var listener in participantsChanged?.GetInvocationList() ?? [])
        {
            try { ((Action<ArParticipantsChangedEventArgs>)listener)(args); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static ulong NewSerial() => BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)) | 1;
}
