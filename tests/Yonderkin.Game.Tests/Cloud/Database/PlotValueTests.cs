/*
 * Checks the single values stored for a plot, its altitude and its owner. Both are read through
 * callbacks that give null when nothing is stored, and the altitude also has a parser,
 * TryAltitude, which decides what counts as a number. The tests write through the layer, except
 * where a value is needed that players may not store.
 */
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Database;

namespace Yonderkin.Game.Tests.Cloud.Database;

[Collection(ProcessStateCollection.Name)]
public sealed class PlotValueTests : IDisposable
{
    private const string Plot = "43CEN47715092";
    private const string Column = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN";

    private readonly CloudFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    [Fact]
    public void An_altitude_written_reads_back_and_a_plot_without_one_answers_no_value()
    {
        _cloud.SignIn("builder@example.com");
        // The nullable result keeps "no altitude" apart from a real altitude of 0.
        Assert.Null(CloudFixture.Await<float?>(done => _cloud.Layer.GetAltitude(Plot, done)));
        _cloud.Layer.SetAltitude(123.25f, Plot);
        Assert.Equal(123.25f, CloudFixture.Await<float?>(done => _cloud.Layer.GetAltitude(Plot, done)));
        // 123.25 is exact in binary, so the float written equals the double read back.
        Assert.Equal(123.25, _cloud.Read($"{Column}/altitude").Value);
        Assert.Equal(123.25f, CloudFixture.Await<float?>(done => _cloud.Layer.GetAltitude("43C", "EN", "47715092", done)));
    }

    /// <summary>
    /// Whole numbers, fractions and numeric text are accepted, with spaces or an exponent. "12,5"
    /// is refused instead of being read as 125, and 1e400 is too large for a double, so it is not
    /// finite.
    /// </summary>
    [Theory]
    [InlineData(12L, 12f)]
    [InlineData(-3.5, -3.5f)]
    [InlineData("12.5", 12.5f)]
    [InlineData(" 1e2 ", 100f)]
    [InlineData("12,5", null)]
    [InlineData("NaN", null)]
    [InlineData("1e400", null)]
    [InlineData("abc", null)]
    [InlineData(true, null)]
    public void A_stored_altitude_is_read_with_a_point_and_only_when_finite(object stored, float? altitude)
    {
        Assert.Equal(altitude.HasValue, FirebaseManager.TryAltitude(stored, out float read));
        if (altitude.HasValue) Assert.Equal(altitude.Value, read);
    }

    [Fact]
    public void A_stored_altitude_that_is_no_number_ends_the_read_without_a_callback()
    {
        _cloud.SignIn("builder@example.com");
        // Players may write only numbers there: the back office (an unchecked handle on the same store) stores the text.
        using (var office = new EmbeddedDatabase(_cloud.Folder, new EmbeddedDatabaseOptions { Rules = null }))
            Assert.Null(CloudFixture.Await<DatabaseError?>(done => office.GetReference($"{Column}/altitude").SetValue("high", done)));
        // Unreadable text differs from a missing altitude: the callback does not come at all, so a
        // caller cannot count on an answer.
        Assert.False(_cloud.TryAwait<float?>(done => _cloud.Layer.GetAltitude(Plot, done), out _));
        Assert.Contains(_cloud.Log, line => line.StartsWith("GetAltitude: 43CEN47715092 holds \"high\""));
    }

    [Fact]
    public void A_non_finite_altitude_is_not_written()
    {
        _cloud.SignIn("builder@example.com");
        _cloud.Layer.SetAltitude(float.NaN, Plot);
        _cloud.Settle();
        Assert.False(_cloud.Read(Column).Exists);
    }

    [Fact]
    public void The_owner_is_none_until_the_first_build_then_the_builder()
    {
        var uid = _cloud.SignIn("builder@example.com");
        // No owner still produces an answer, null, so the caller can tell that the plot is free.
        Assert.Null(CloudFixture.Await<string?>(done => _cloud.Layer.GetOwner(Plot, done)));
        _cloud.Layer.SetBlock(new Yonderkin.Voxel.Blocks.Block(5, 1, 1, 1) { y = 41 }, Plot);
        _cloud.Settle();
        Assert.Equal(uid, CloudFixture.Await<string?>(done => _cloud.Layer.GetOwner(Plot, done)));
    }
}
