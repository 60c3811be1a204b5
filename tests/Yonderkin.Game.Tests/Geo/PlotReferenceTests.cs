/*
 * Checks which texts PlotReference accepts as a plot key or a private world name, and that IsValid
 * and Require agree on each case. Require is the throwing form, and its message must be fit to
 * print.
 */
using Yonderkin.Geo.Plots;

namespace Yonderkin.Game.Tests.Geo;

public class PlotReferenceTests
{
    /// <summary>
    /// The 13-character cases are judged as plot keys, so lower case, a one-digit zone or the band
    /// letter Z is refused. The accepted private names are longer and hold ASCII letters, digits,
    /// hyphens and underscores. The final newline matters because a pattern ending in $ would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData("31NAA66020000", true)]
    [InlineData("17TPJ30083343", true)]
    [InlineData("01CDM55555555", true)]
    [InlineData("uid_Abc-123xyz", true)]
    [InlineData("0123456789abcdefghij0123456789", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("31NAA6602000", false)]
    [InlineData("4QFJ123456789", false)]
    [InlineData("31NAA66020/00", false)]
    [InlineData("31NAA6602.000", false)]
    [InlineData("31naa66020000", false)]
    [InlineData("31ZAA66020000", false)]
    [InlineData("private/../../USERS", false)]
    [InlineData("private.world$name", false)]
    [InlineData("privateworld#name[0]", false)]
    [InlineData("private world name", false)]
    [InlineData("privateworldname\n", false)]
    [InlineData("privéworldname", false)]
    public void OnlyPlotKeysAndSafePrivateNamesAreValid(string? text, bool valid)
    {
        Assert.Equal(valid, PlotReference.IsValid(text));
        if (valid)
            PlotReference.Require(text, "text");
        else
            Assert.Throws<ArgumentException>(() => PlotReference.Require(text, "text"));
    }

    [Fact]
    public void OverlongPrivateNamesAreRefused()
    {
        // The limit itself is allowed; one character more is not.
        Assert.True(PlotReference.IsValid(new string('a', PlotReference.MaxPrivateNameLength)));
        Assert.False(PlotReference.IsValid(new string('a', PlotReference.MaxPrivateNameLength + 1)));
    }

    [Fact]
    public void RefusalNamesTheTextWithoutControlCharacters()
    {
        var error = Assert.Throws<ArgumentException>(() => PlotReference.Require("bad\nline\u001b[31m/" + new string('x', 60), "plot"));

        Assert.Equal("plot", error.ParamName);
        Assert.Contains("\"bad\\u000aline\\u001b[31m/", error.Message);
        Assert.DoesNotContain("\n", error.Message);
        Assert.Contains("\"...", error.Message);
    }
}
