using Yonderkin.AR.Shared.Messages;
using Yonderkin.Cloud.Records;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Core;

namespace Yonderkin.AR.Shared;

/// <summary>
/// The checks a nearby host's world passes before anything acts on it: the payload is a
/// <see cref="GameRoomData"/> whose plot is a plot key or private world name, whose owner is a
/// database key (and set for a private world), and whose mode is one a guest can join.
/// </summary>
public static class JoinData
{
    public const string PayloadKey = "PAYLOAD";
    public const string UidKey = "UID";
    public const string GameModeKey = "GameMode";

    private static readonly GameMode.Mode[] JoinableModes = [GameMode.Mode.FullScale, GameMode.Mode.Scaled, GameMode.Mode.LegacyEdit];

    /// <summary>The lobby's dictionary of a started room.</summary>
    public static Dictionary<string, object> From(ContextData room) => new()
    {
        [PayloadKey] = room.payLoad ?? "",
        [UidKey] = room.userId,
        [GameModeKey] = room.gameMode,
    };

    /// <summary>The world a payload names, or none with the cause.</summary>
    public static GameRoomData? ReadRoom(string? payload, out string? cause)
    {
        if (!ObjectSerializationExtension.IsText(payload, ObjectSerializationExtension.MaxPayloadLength) || string.IsNullOrEmpty(payload))
            return Refuse("the payload is empty, too long or has controls", out cause);
        if (!JsonRecord.TryFromJson<GameRoomData>(payload, out var room, out var error)) return Refuse("the payload is no world: " + error, out cause);
        if (!PlotReference.IsValid(room.mgrs)) return Refuse("the world's plot is no plot key or private world name", out cause);
        if (room.isPrivate ? room.owner.Length == 0 || DatabasePath.KeyProblem(room.owner) is not null
                           : room.owner.Length > 0 && DatabasePath.KeyProblem(room.owner) is not null)
            return Refuse("the world's owner is no player key", out cause);
        if (!JoinableModes.Contains((GameMode.Mode)room.mode)) return Refuse($"mode {room.mode} cannot be joined", out cause);
        cause = null;
        return room;
    }

    /// <summary>The world of room data a guest may join, or none with the cause.</summary>
    public static GameRoomData? ReadRoom(ContextData room, out string? cause)
    {
        if (!ObjectSerializationExtension.IsId(room.userId)) return Refuse("the host is not an id", out cause);
        if (!JoinableModes.Contains((GameMode.Mode)room.gameMode)) return Refuse($"mode {room.gameMode} cannot be joined", out cause);
        return ReadRoom(room.payLoad, out cause);
    }

    /// <summary>The world and host a lobby dictionary holds, or none with the cause.</summary>
    public static GameRoomData? Read(IReadOnlyDictionary<string, object>? data, out string? cause)
    {
        if (data is null) return Refuse("no game info", out cause);
        if (!data.TryGetValue(UidKey, out var uid) || !ObjectSerializationExtension.IsId(uid as string)) return Refuse("the host is not an id", out cause);
        return ReadRoom(data.TryGetValue(PayloadKey, out var payload) ? payload as string : null, out cause);
    }

    /// <summary>How a popup names a world: its plot and its kind.</summary>
    public static string Describe(GameRoomData room) =>
        room.mgrs + " (" + (room.isPrivate ? "private" : "public") + ", " + (GameMode.Mode)room.mode + ")";

    /// <summary>Puts the host's world into the world-mode statics.</summary>
    public static void Apply(GameRoomData room, int gameMode)
    {
        GameMode.MGRS_SPAWN = room.mgrs;
        GameMode.privateUID = room.owner;
        GameMode.isPrivateWorld = room.isPrivate;
        GameMode.theMode = (GameMode.Mode)gameMode;
    }

    private static GameRoomData? Refuse(string why, out string? cause)
    {
        cause = why;
        return null;
    }
}
