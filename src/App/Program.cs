/*
 * Turns the command line into options and runs the app with them; the run's result becomes the
 * process's exit code.
 */
using SpatialHome.Engine;

namespace SpatialHome.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        // Tested before Help, so a parse error wins over a help request and exits with 2, not 0.
        if (error is not null)
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        // Only AppException becomes a one-line error and exit code 1; other exceptions leave Main
        // unhandled.
        try
        {
            return new AppHost(options).Run();
        }
        catch (AppException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }
}

/// <summary>A failure that ends the app with a one-line reason.</summary>
public sealed class AppException(string message) : Exception(message);
