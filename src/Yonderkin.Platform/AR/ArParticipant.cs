namespace Yonderkin.Platform.AR;

/// <summary>Another device in this collaborative session, known by its own session's id.</summary>
public sealed record ArParticipant(TrackableId trackableId, Guid sessionId);

/// <summary>The participants that joined, changed and left in one change.</summary>
public sealed record ArParticipantsChangedEventArgs(IReadOnlyList<ArParticipant> added, IReadOnlyList<ArParticipant> updated, IReadOnlyList<ArParticipant> removed);
