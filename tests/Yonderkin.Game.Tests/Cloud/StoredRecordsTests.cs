/*
 * Pins the JSON text of the cloud records and how JsonRecord reads it back. Two tables pair a
 * record with its exact text, and the same pairs drive both the writing test and the round trip,
 * so a renamed, reordered or added member shows up in both. The other tests cover absent and
 * repeated members, constructor results and refused input. The logging test stands in a class of
 * its own because it listens to a static event and so belongs to the process-state collection.
 */
using System.Numerics;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Game.Tests.Cloud;

/// <summary>
/// Needs no collection or cleanup, because these tests set no static state themselves.
/// </summary>
public class StoredRecordsTests
{
    /// <summary>
    /// Records from their parameterless constructors. Strings appear as empty text and lists as [],
    /// never as null, and life is the one number that does not start at 0: it starts at 100.
    /// ARANCHORDATA has a timestamp member that is left out of its text.
    /// </summary>
    public static TheoryData<object, string> DefaultRecords => new()
    {
        {
            new UserInfo(),
            "{\"id\":\"\",\"gold\":0,\"silver\":0,\"tot_blks_mod\":0,\"remaining_blks\":0,\"seconds_played\":0," +
            "\"time_started\":0,\"debugmode\":false,\"features\":[],\"friends\":[],\"avatarId\":0,\"avatarSkin\":0," +
            "\"timestamp\":0,\"firstDeviceId\":\"\",\"lastDeviceId\":\"\",\"UserDeviceModel\":\"\",\"XP\":0,\"life\":100}"
        },
        {
            new UserPosition(),
            "{\"uid\":\"\",\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"look\":{\"x\":0,\"y\":0,\"z\":0},\"mode\":0,\"timestamp\":0,\"status\":0}"
        },
        { new YondInvite(), "{\"owner\":\"\",\"MGRS\":\"\",\"isPrivate\":false,\"timestamp\":0}" },
        {
            new GeoBasedInvite(),
            "{\"id\":\"\",\"owner\":\"\",\"MGRS\":\"\",\"anchor\":\"\",\"username\":\"\",\"isPrivate\":false,\"timestamp\":0}"
        },
        { new ARANCHORDATA(), "{\"id\":\"\",\"ownerId\":\"\",\"MGRS\":\"\",\"username\":\"\",\"isPrivate\":false}" },
        {
            new CloudAnchor(),
            "{\"id\":\"\",\"lat\":0,\"lon\":0,\"alt\":0,\"heading\":0,\"owner\":\"\",\"timestamp\":0,\"accuracy\":0,\"mode\":0}"
        },
        {
            new GameRoomData(),
            "{\"mgrs\":\"\",\"isPrivate\":false,\"isScaled\":false,\"owner\":\"\",\"mode\":0,\"options\":\"\"}"
        },
    };

    /// <summary>
    /// Records with values filled in. The room's null options are written as empty text, its mode 1
    /// gives isScaled true, and whole floats such as 12 are written without a decimal point.
    /// </summary>
    public static TheoryData<object, string> ConstructedRecords => new()
    {
        {
            new UserPosition { uid = "u1", pos = new Vector3(1.5f, 2, -3), look = new Vector3(0, 270, 0), mode = 1, status = 9 },
            "{\"uid\":\"u1\",\"pos\":{\"x\":1.5,\"y\":2,\"z\":-3},\"look\":{\"x\":0,\"y\":270,\"z\":0},\"mode\":1,\"timestamp\":0,\"status\":9}"
        },
        { new YondInvite("u1", "32TMT12345678", true), "{\"owner\":\"u1\",\"MGRS\":\"32TMT12345678\",\"isPrivate\":true,\"timestamp\":0}" },
        {
            new GeoBasedInvite("A", "u1", "32TMT12345678", "", "a friend", false),
            "{\"id\":\"A\",\"owner\":\"u1\",\"MGRS\":\"32TMT12345678\",\"anchor\":\"\",\"username\":\"a friend\",\"isPrivate\":false,\"timestamp\":0}"
        },
        {
            new ARANCHORDATA("0123456789ABCDEF-FEDCBA9876543210", "u1", "32TMT12345678", "Ann", true),
            "{\"id\":\"0123456789ABCDEF-FEDCBA9876543210\",\"ownerId\":\"u1\",\"MGRS\":\"32TMT12345678\",\"username\":\"Ann\",\"isPrivate\":true}"
        },
        {
            new CloudAnchor("a1", 45.4642035, 9.189982, 12, 271.5f, "u1", 0),
            "{\"id\":\"a1\",\"lat\":45.4642035,\"lon\":9.189982,\"alt\":12,\"heading\":271.5,\"owner\":\"u1\",\"timestamp\":0,\"accuracy\":0,\"mode\":0}"
        },
        {
            new GameRoomData("32TMT12345678", false, "u1", 1, null),
            "{\"mgrs\":\"32TMT12345678\",\"isPrivate\":false,\"isScaled\":true,\"owner\":\"u1\",\"mode\":1,\"options\":\"\"}"
        },
    };

    [Theory]
    [MemberData(nameof(DefaultRecords))]
    [MemberData(nameof(ConstructedRecords))]
    public void RecordsAreWrittenWithTheirMembersInOrder(object record, string expected)
    {
        // The record is passed as object, so the text is right only if the writer goes by the
        // run-time type.
        Assert.Equal(expected, JsonRecord.ToJson<object>(record));
    }

    [Theory]
    [MemberData(nameof(DefaultRecords))]
    [MemberData(nameof(ConstructedRecords))]
    public void RecordsReadBackToTheSameText(object record, string expected)
    {
        // The record's type is known only at run time, so the generic FromJson is closed over it
        // by reflection. GetMethod finds it by name alone and would throw if FromJson were
        // overloaded.
        var back = typeof(JsonRecord).GetMethod(nameof(JsonRecord.FromJson))!
            .MakeGenericMethod(record.GetType()).Invoke(null, [expected])!;

        Assert.Equal(expected, JsonRecord.ToJson<object>(back));
    }

    [Fact]
    public void AbsentMembersKeepTheirDefaults()
    {
        var info = JsonRecord.FromJson<UserInfo>("{\"id\":\"u1\",\"gold\":30,\"nickname\":\"x\"}");

        Assert.Equal(("u1", 30, 100), (info.id, info.gold, info.life));
        // A list missing from the text reads back as null, not as an empty list, so code that uses
        // friends has to allow for null. The unknown nickname is ignored.
        Assert.Null(info.friends);
        Assert.Equal("", info.UserDeviceModel);
    }

    [Fact]
    public void TheSplicedServerTimeIsTheStoredTimestamp()
    {
        var written = JsonRecord.ToJson(new UserPosition { uid = "u1", status = 9 });
        // Cuts off the closing brace and appends a second timestamp, so the text holds the member
        // twice: first 0, then the spliced value. The reader has to let the later one win.
        var stored = written[..^1] + " , \"timestamp\": 1766736000123 } ";

        var read = JsonRecord.FromJson<UserPosition>(stored);

        Assert.Equal(1766736000123, read.timestamp);
        Assert.Equal(9, read.status);
    }

    /// <summary>
    /// Only mode 1 is scaled; the neighbours 0 and 2 and the farther 5 are not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void RoomDataIsScaledOnlyInScaledMode(int mode, bool scaled)
    {
        Assert.Equal(scaled, new GameRoomData("m", false, "o", mode, "").isScaled);
    }

    [Fact]
    public void ConstructorsSetOnlyTheirFields()
    {
        var anchor = new CloudAnchor("a1", 1, 2, 12, 90, "u1", 1);
        // The constructor takes latitude, longitude, altitude, heading, owner and mode, and leaves
        // accuracy and timestamp at 0.
        Assert.Equal((12.0f, 0f, 0L), (anchor.alt, anchor.accuracy, anchor.timestamp));

        var host = new ARANCHORDATA("id", "u1", "m", "Ann", false);
        // The constructor with arguments sets the server's timestamp placeholder itself, the same
        // object and not a copy, while the parameterless one leaves null.
        Assert.Same(ServerValue.Timestamp, host.timestamp);
        Assert.Null(new ARANCHORDATA().timestamp);

        Assert.Equal(100, new UserInfo().life);
    }

    /// <summary>
    /// One case for each way to fail: a number beyond float's range of about 3.4e38, text for a
    /// vector, a number for text, text for a number, an object for the timestamp, a missing closing
    /// brace, and a bare null.
    /// </summary>
    [Theory]
    [InlineData("{\"uid\":\"u\",\"pos\":{\"x\":1e39,\"y\":0,\"z\":0}}")]
    [InlineData("{\"uid\":\"u\",\"pos\":\"here\"}")]
    [InlineData("{\"uid\":7}")]
    [InlineData("{\"mode\":\"1\"}")]
    [InlineData("{\"timestamp\":{\".sv\":\"timestamp\"}}")]
    [InlineData("{\"uid\":\"u\"")]
    [InlineData("null")]
    public void MalformedPositionsAreRefused(string json)
    {
        Assert.False(JsonRecord.TryFromJson<UserPosition>(json, out _, out var error));
        Assert.StartsWith("UserPosition: ", error);
    }
}

[Collection(ProcessStateCollection.Name)]
public class StoredRecordsLoggingTests
{
    [Fact]
    public void ARefusedRecordIsLoggedWithItsKindAndReason()
    {
        var lines = new List<(LogType, string)>();
        void OnLog(LogType type, string line) { lock (lines) lines.Add((type, line)); }
        Debug.logMessageReceived += OnLog;
        try
        {
            Assert.False(JsonRecord.TryFromJson<UserInfo>("{\"gold\":\"lots\"}", out var info));
            // A refused record still gives the caller an object, with the bad member at its
            // default.
            Assert.Equal(0, info.gold);
        }
        finally
        {
            // Runs even when an assertion fails, so the handler does not stay on the static event
            // for later tests.
            Debug.logMessageReceived -= OnLog;
        }

        // Filtered by the record's name, so unrelated log lines do not disturb the count.
        var (type, line) = Assert.Single(lines, l => l.Item2.Contains("UserInfo"));
        Assert.Equal(LogType.Warning, type);
        Assert.Contains("gold", line);
    }
}
