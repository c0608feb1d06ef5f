using SpatialHome.App;

namespace SpatialHome.App.Tests;

public class AppOptionsTests
{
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
        Assert.Equal(new AppOptions { Headless = true, Frames = 120, FixedDt = 0.02f, Scene = "Home", DataDir = "d", Seed = 5, Bridge = "127.0.0.1:8080" }, o);
    }
}
