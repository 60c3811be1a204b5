using System.Numerics;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Cloud.Records;

/// <summary>
/// Reads a child of a plot's WASHERE node. The rules let a user write only its own child, so the
/// child's key is who wrote it: a record that names another user, does not parse or holds a
/// position or heading that is not finite is refused with the reason.
/// </summary>
public static class PresenceRecord
{
    public static bool TryRead(DataSnapshot snapshot, out UserPosition position, out string why)
    {
        string uid = snapshot.Key ?? "";
        if (!JsonRecord.TryFromJson(snapshot.GetRawJsonValue(), out position, out string? reason))
        {
            why = $"presence record of {uid} ignored: {reason}";
            return false;
        }
        if (position.uid != uid)
        {
            why = $"presence record of {uid} ignored: it names \"{position.uid}\"";
            return false;
        }
        if (!Finite(position.pos) || !Finite(position.look))
        {
            why = $"presence record of {uid} ignored: its position or heading is not a finite number";
            return false;
        }
        why = "";
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
