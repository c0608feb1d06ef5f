/*
 * Feeds argument arrays to AppOptions.Parse and checks both of its results: the options it returns
 * and the error it hands out. Refused input must set a one-line error that opens with the expected
 * text, and accepted input must leave the error null. The parser is called directly, so no app
 * process is started.
 */
using SpatialHome.App;

namespace SpatialHome.App.Tests;

public class AppOptionsTests
{
    /// <summary>
    /// The expected text is only a prefix, so a row may stop at "--frames needs" and leave the rest
    /// of the wording free. Some rows turn on the pairing: "--scene" followed by "--headless"
    /// counts as a missing value, and "--screenshot" is refused because "--headless" stands before
    /// it. The last row wants the escape character spelled out as \x1B in the message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs")]
    [InlineData(new[] { "--fixed-dt", "0" }, "--fixed-dt needs")]
    [InlineData(new[] { "--fixed-dt", "abc" }, "--fixed-dt needs")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs")]
    [InlineData(new[] { "--nope" }, "unknown option '--nope'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--bridge", "127.0.0.1:70000" }, "--bridge '127.0.0.1:70000' is refused: the port 70000 is out of range (1 to 65535)")]
    [InlineData(new[] { "--bridge", "127.0.0.1:0" }, "--bridge '127.0.0.1:0' is refused: the port 0 is out of range (1 to 65535)")]
    [InlineData(new[] { "--bridge", "bridge:http" }, "--bridge 'bridge:http' is refused: the port 'http' is not a number")]
    [InlineData(new[] { "--bridge", "127.0.0.999" }, "--bridge '127.0.0.999' is refused: '127.0.0.999' is not a valid IPv4 address")]
    [InlineData(new[] { "--bridge", "10.0.0" }, "--bridge '10.0.0' is refused: '10.0.0' is not a valid IPv4 address")]
    [InlineData(new[] { "--bridge", "http://bridge" }, "--bridge 'http://bridge' is refused: it is not HOST or HOST:PORT (leave out the scheme)")]
    [InlineData(new[] { "--bridge", "a b" }, "--bridge 'a b' is refused: it is not HOST or HOST:PORT")]
    [InlineData(new[] { "--bridge", "::1" }, "--bridge '::1' is refused: it is not HOST or HOST:PORT (an IPv6 address goes in brackets)")]
    [InlineData(new[] { "--bridge", "\u001b[2Jx" }, "--bridge '\\x1B[2Jx' is refused")]
    public void Bad_options_give_a_one_line_reason(string[] args, string reason)
    {
        AppOptions.Parse(args, out var error);
        Assert.NotNull(error);
        Assert.StartsWith(reason, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Good_options_parse_with_the_invariant_culture()
    {
        var o = AppOptions.Parse(["--headless", "--frames", "120", "--fixed-dt", "0.02", "--scene", "Home", "--data-dir", "d", "--seed", "5", "--bridge", "127.0.0.1:8080"], out var error);
        Assert.Null(error);
        // Compares the options as a whole, so one wrongly parsed value fails the test; "0.02" must
        // come out as the float 0.02.
        Assert.Equal(new AppOptions { Headless = true, Frames = 120, FixedDt = 0.02f, Scene = "Home", DataDir = "d", Seed = 5, Bridge = "127.0.0.1:8080" }, o);
    }
}
