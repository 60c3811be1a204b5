using System.Globalization;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Cloud.Database;

// Block writes, plot altitude and plot owner.
public partial class FirebaseManager
{
    /// <summary>
    /// Writes one block under its plot, column and chunk, claims an ownerless plot for its first
    /// builder and stamps the last operation. Anonymous users and nobody signed in write nothing.
    /// </summary>
    public void SetBlock(Block block, string plot)
    {
        if (SignedInBuilder() is { } uid && PlotKeys.Of(plot, "SetBlock") is { } keys) SetBlock(block, keys, uid);
    }

    public void SetBlock(Block block, string grid, string Id, string location)
    {
        if (SignedInBuilder() is { } uid && PlotKeys.Of(grid, Id, location, "SetBlock") is { } keys) SetBlock(block, keys, uid);
    }

    private string? SignedInBuilder() => SignedInUser is { IsAnonymous: false } user ? user.UserId : null;

    private void SetBlock(Block block, PlotKeys keys, string uid)
    {
        int vertical;
        if (block.y > 20) vertical = block.y / 20;
        else if (block.chunk is { } chunk) vertical = chunk.WorldPosition().y / Chunk._sizeY;
        else
        {
            Debug.LogWarning($"SetBlock: {block} has no chunk to take its height from; not written");
            return;
        }
        var local = Chunk.RebaseBlock(ref block);
        if (local.x is < 0 or > 19 || local.y is < 0 or > 19 || local.z is < 0 or > 19)
        {
            Debug.LogWarning($"SetBlock: {local} lies outside its chunk; not written");
            return;
        }
        if (PlotNode(keys, "SetBlock") is not { } P) return;
        var root = _rootReference!;
        // Taken now: by the time the owner read answers, the player may be in another world.
        bool listsProperty = !GameMode.isPrivateWorld && !GameMode.isOfflineWorld;

        string json = local.ToJson();
        string digits = DatabaseLayout.Digits(local.x, local.y, local.z);
        P.Child(DatabaseLayout.Column).Child(DatabaseLayout.ChunkKey(vertical)).Child(DatabaseLayout.BlockKey(local.x, local.y, local.z))
            .SetRawJsonValue(json, error =>
            {
                if (error is null) Debug.Log("updated " + digits + " -> " + json);
                else Debug.Log("cannot update " + digits + " with error " + error);
            });

        var owner = P.Child(DatabaseLayout.Owner);
        owner.GetValue(read =>
        {
            if (read.Outcome != ReadOutcome.Missing) return;
            // The owner write is the claim: the store takes it only while the plot has no owner.
            owner.SetValue(uid, refused =>
            {
                if (refused is not null)
                {
                    Debug.Log($"plot {keys.Text} was claimed by another builder first: {refused}");
                    return;
                }
                P.Child(DatabaseLayout.Created).SetValue(ServerValue.Timestamp);
                if (listsProperty) root.Child(DatabaseLayout.Properties).Child(uid).Push().SetValue(keys.Text);
            });
        });

        P.Child(DatabaseLayout.LastOperation).SetValue(ServerValue.Timestamp);
    }

    /// <summary>Stores the plot's ground altitude in metres.</summary>
    public void SetAltitude(float altitude, string plot) => SetAltitude(altitude, PlotKeys.Of(plot, "SetAltitude"));

    public void SetAltitude(float altitude, string grid, string Id, string location) =>
        SetAltitude(altitude, PlotKeys.Of(grid, Id, location, "SetAltitude"));

    private void SetAltitude(float altitude, PlotKeys? plot)
    {
        if (plot is not { } keys) return;
        if (!float.IsFinite(altitude))
        {
            Debug.LogWarning($"SetAltitude: {altitude} for {keys.Text} is no altitude; not written");
            return;
        }
        PlotNode(keys, "SetAltitude")?.Child(DatabaseLayout.Column).Child(DatabaseLayout.Altitude).SetValue(altitude);
    }

    /// <summary>
    /// The plot's stored altitude on the cloud thread; no value when the read fails or finds nothing.
    /// A stored value that is no finite number ends the read without a callback.
    /// </summary>
    public void GetAltitude(string plot, Action<float?> callback) => GetAltitude(PlotKeys.Of(plot, "GetAltitude"), callback);

    public void GetAltitude(string grid, string Id, string location, Action<float?> callback) =>
        GetAltitude(PlotKeys.Of(grid, Id, location, "GetAltitude"), callback);

    private void GetAltitude(PlotKeys? plot, Action<float?> callback)
    {
        if (plot is not { } keys || PlotNode(keys, "GetAltitude") is not { } P)
        {
            callback(null);
            return;
        }
        P.Child(DatabaseLayout.Column).Child(DatabaseLayout.Altitude).GetValue(read =>
        {
            if (read.Outcome != ReadOutcome.Found)
            {
                callback(null);
                return;
            }
            if (TryAltitude(read.Snapshot!.Value, out float altitude)) callback(altitude);
            else Debug.LogWarning($"GetAltitude: {keys.Text} holds {read.Snapshot.GetRawJsonValue()}, no altitude");
        });
    }

    /// <summary>A stored altitude's text form read as a finite float, with "." as the decimal point.</summary>
    internal static bool TryAltitude(object? value, out float altitude)
    {
        string? text = value switch
        {
            long whole => whole.ToString(CultureInfo.InvariantCulture),
            double real => real.ToString("R", CultureInfo.InvariantCulture),
            string written => written,
            _ => null,
        };
        altitude = 0;
        return text is not null
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out altitude)
            && float.IsFinite(altitude);
    }

    /// <summary>The plot owner's uid on the cloud thread, or none when the plot has no owner; a failed read calls nothing.</summary>
    public void GetOwner(string plot, Action<string?> callback) => GetOwner(PlotKeys.Of(plot, "GetOwner"), callback);

    public void GetOwner(string grid, string Id, string location, Action<string?> callback) =>
        GetOwner(PlotKeys.Of(grid, Id, location, "GetOwner"), callback);

    private void GetOwner(PlotKeys? plot, Action<string?> callback)
    {
        if (plot is not { } keys) return;
        PlotNode(keys, "GetOwner")?.Child(DatabaseLayout.Owner).GetValue(read =>
        {
            switch (read.Outcome)
            {
                case ReadOutcome.Missing:
                    callback(null);
                    break;
                case ReadOutcome.Found when read.Snapshot!.Value is string owner:
                    callback(owner);
                    break;
                case ReadOutcome.Found:
                    Debug.LogWarning($"GetOwner: the owner of {keys.Text} is no text: {read.Snapshot.GetRawJsonValue()}");
                    break;
            }
        });
    }
}
