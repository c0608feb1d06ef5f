namespace SpatialHome.App.Tests;

/// <summary>A window test that moves the real mouse: needs a display and xdotool; skipped, with the reason, without them.</summary>
public sealed class MouseFactAttribute : FactAttribute
{
    public MouseFactAttribute()
    {
        if (AppProcess.NoDisplayReason is { } why) Skip = why;
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))))
            Skip = "xdotool is not installed: the test moves and presses the real mouse with it";
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "import"))))
            Skip = "imagemagick's import is not installed: the test reads the window's pixels with it";
    }
}
