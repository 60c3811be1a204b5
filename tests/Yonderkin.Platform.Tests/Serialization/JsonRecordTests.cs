/*
 * Checks the JSON form of plain field records: which fields are written and in what order, what
 * reading accepts, and how failures are reported. ToJson and FromJson throw JsonRecordException;
 * the Try forms return the reason or log it as a warning. Record gathers one field of each
 * supported and skipped kind, so the expected strings below depend on its declaration order and
 * defaults. The logging tests form a class of their own because they listen to the process-wide
 * log.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Platform.Tests.Serialization;

public class JsonRecordTests
{
#pragma warning disable CS0649 // fixture fields exist to be skipped or defaulted
    /// <summary>
    /// Its field must come first in the output although Record is the class being written.
    /// </summary>
    private class BaseRecord
    {
        public int first;
    }

    /// <summary>
    /// A class without [Serializable], unlike Nested, so a field of this type is skipped even when
    /// it holds an object.
    /// </summary>
    private sealed class Live
    {
        public Live? self;
    }

    [Serializable]
    private sealed class Nested
    {
        public string name = "";
        public int n;
    }

    /// <summary>
    /// A struct is written without needing the attribute.
    /// </summary>
    private struct Cell
    {
        public int x, y, z;
    }

    private interface IThing;

    private sealed class Record : BaseRecord
    {
        public string text = "";
        public string? unsetText;
        public long big;
        public bool flag;
        public float f;
        public double d;
        public Vector3 v;
        public string[]? names;
        public List<int>? numbers;
        /// <summary>
        /// Not null, so its absence from the output shows that the declared type object is skipped,
        /// not the value.
        /// </summary>
        public object? marker = new();
        public IThing? thing;
        public Live? live = new();
        public Nested? nested;
        public Cell cell;
        [NonSerialized] public bool notStored;
        [JsonIgnore] public int ignored;
        public int Property { get; set; } = 5;
        /// <summary>
        /// The initialiser tells two cases apart: an absent member leaves 7, while a written 0 must
        /// replace it.
        /// </summary>
        public int defaulted = 7;
    }
#pragma warning restore CS0649

    [Fact]
    public void WritesPlainFieldsInDeclarationOrderBaseFirstAndSkipsTheRest()
    {
        // Null is written by type: a string as "", an array or list as [], a [Serializable] class
        // as null. The fields marker, thing, live, notStored, ignored and the property do not
        // appear.
        var json = JsonRecord.ToJson(new Record());

        Assert.Equal(
            "{\"first\":0,\"text\":\"\",\"unsetText\":\"\",\"big\":0,\"flag\":false,\"f\":0,\"d\":0," +
            "\"v\":{\"x\":0,\"y\":0,\"z\":0},\"names\":[],\"numbers\":[],\"nested\":null," +
            "\"cell\":{\"x\":0,\"y\":0,\"z\":0},\"defaulted\":7}",
            json);
    }

    [Fact]
    public void RoundTripKeepsEveryWrittenValue()
    {
        // The values are picked to expose losses: big does not fit in an int, the text needs
        // escapes, names holds an empty string, and defaulted is 0 where a fresh record has 7.
        var record = new Record
        {
            first = -3, text = "Ünïcode \"quoted\"\n", big = 1_766_000_000_123, flag = true, f = 0.1f,
            d = 45.123456789012, v = new Vector3(1.5f, -2, 3e-7f), names = ["", "b"], numbers = [1, 2],
            nested = new Nested { name = "n", n = 4 }, cell = new Cell { x = 1, y = 2, z = 3 }, defaulted = 0,
        };

        var back = JsonRecord.FromJson<Record>(JsonRecord.ToJson(record));

        Assert.Equal(record.first, back.first);
        Assert.Equal(record.text, back.text);
        Assert.Equal(record.big, back.big);
        Assert.True(back.flag);
        Assert.Equal(record.f, back.f);
        Assert.Equal(record.d, back.d);
        Assert.Equal(record.v, back.v);
        Assert.Equal(record.names, back.names);
        Assert.Equal(record.numbers, back.numbers);
        Assert.Equal(("n", 4), (back.nested!.name, back.nested.n));
        Assert.Equal(record.cell, back.cell);
        Assert.Equal(0, back.defaulted);
    }

    [Fact]
    public void ReadingIgnoresUnknownAndSkippedMembersAndKeepsDefaultsOfAbsentOnes()
    {
        // A null text or array reads as empty, not as null. The vector gives only y, so x and z
        // stay 0, and its unknown w is dropped. Members that are never written are not read
        // either: Property stays 5 despite the 9.
        var back = JsonRecord.FromJson<Record>(
            "{\"unknown\":{\"deep\":[1,2]},\"text\":null,\"names\":null,\"marker\":5,\"ignored\":3,\"notStored\":true," +
            "\"v\":{\"y\":2,\"w\":9},\"Property\":9,\"first\":1,\"first\":2}");

        Assert.Equal(7, back.defaulted);
        Assert.Equal("", back.text);
        Assert.Empty(back.names!);
        Assert.Equal(new Vector3(0, 2, 0), back.v);
        Assert.Equal(0, back.ignored);
        Assert.False(back.notStored);
        Assert.Equal(5, back.Property);
        Assert.Equal(2, back.first); // the last of a repeated member wins, as the server-time splice needs
    }

    /// <summary>
    /// Number limits are those of the field: 3000000000 is above the int maximum of 2147483647,
    /// 1e39 above the float maximum of about 3.4e38, and 1e400 above that of double. Values are not
    /// converted between kinds, so "1" is no int and 1 is no bool.
    /// </summary>
    [Theory]
    [InlineData(null, "empty")]
    [InlineData("   ", "empty")]
    [InlineData("null", "null")]
    [InlineData("{\"first\":1", "")]
    [InlineData("[1,2]", "")]
    [InlineData("42", "")]
    [InlineData("{\"first\":\"1\"}", "")]
    [InlineData("{\"first\":1.5}", "")]
    [InlineData("{\"first\":3000000000}", "")]
    [InlineData("{\"flag\":1}", "")]
    [InlineData("{\"text\":5}", "text")]
    [InlineData("{\"names\":[\"a\",3]}", "text")]
    [InlineData("{\"names\":\"a\"}", "array")]
    [InlineData("{\"f\":1e39}", "range")]
    [InlineData("{\"d\":1e400}", "range")]
    [InlineData("{\"f\":NaN}", "")]
    [InlineData("{\"f\":\"NaN\"}", "number")]
    [InlineData("{\"v\":{\"x\":1e39}}", "range")]
    [InlineData("{\"v\":[1,2,3]}", "vector")]
    [InlineData("{\"first\":1} trailing", "")]
    public void MalformedTextIsRefusedWithAReason(string? json, string reasonPart)
    {
        // The message starts with the record's type name, so a log line tells which record was
        // refused.
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Record>(json));
        Assert.StartsWith("Record: ", e.Message);
        Assert.Contains(reasonPart, e.Message);

        Assert.False(JsonRecord.TryFromJson<Record>(json, out var value, out var error));
        // Even on failure the caller gets a usable record, not null, along with the same reason
        // that the throwing form gives.
        Assert.NotNull(value);
        Assert.Equal(e.Message, error);
    }

    /// <summary>
    /// JSON has no form for NaN or infinity. The second case checks that the parts of a vector are
    /// tested too, not only plain floats.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void ValuesJsonCannotHoldAreNotWritten(float f, float vx)
    {
        var record = new Record { f = f, v = new Vector3(vx, 0, 0) };

        Assert.Throws<JsonRecordException>(() => JsonRecord.ToJson(record));
    }
}

[Collection(ProcessStateCollection.Name)]
public class JsonRecordLoggingTests
{
    private sealed class Position
    {
        public Vector3 pos;
    }

    [Fact]
    public void TryFormsLogTheReasonAndNeverThrow()
    {
        using var log = new LogCapture();

        // This overload has no error output, so the reason goes to the log instead.
        Assert.False(JsonRecord.TryFromJson<Position>("{\"pos\":{\"x\":1e39,\"y\":0,\"z\":0}}", out var read));
        Assert.Null(JsonRecord.TryToJson(new Position { pos = new Vector3(float.NaN, 0, 0) }));
        Assert.True(JsonRecord.TryFromJson<Position>("{\"pos\":{\"x\":1,\"y\":2,\"z\":3}}", out var good));

        // The refused x leaves nothing behind; the vector is zero.
        Assert.Equal(Vector3.Zero, read.pos);
        Assert.Equal(new Vector3(1, 2, 3), good.pos);
        // Filtered by type name, as the log belongs to the whole process. The read was tried
        // first, so its warning comes first; the successful read adds none.
        var warnings = log.Lines.Where(l => l.type == LogType.Warning && l.line.Contains("Position")).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("refused", warnings[0].line);
        Assert.Contains("range", warnings[0].line);
        Assert.Contains("not written", warnings[1].line);
    }
}
