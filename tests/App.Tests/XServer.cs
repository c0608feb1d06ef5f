using System.Diagnostics;
using System.Security.Cryptography;

namespace SpatialHome.App.Tests;

/// <summary>
/// A virtual X server of the test's own, on a display number it claims itself, that takes only clients with
/// its cookie (in <see cref="AuthFile"/>, written for any display number).
/// </summary>
public sealed class XServer : IDisposable
{
    readonly Process _server;
    readonly string _dir = Directory.CreateTempSubdirectory("spatial-home-x-").FullName;

    public string Display { get; }
    public string AuthFile => Path.Combine(_dir, "auth");

    public static bool Available => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Any(d => File.Exists(Path.Combine(d, "Xvfb")) && File.Exists(Path.Combine(d, "xauth")));

    public XServer()
    {
        File.WriteAllBytes(AuthFile, []);
        string hex(byte[] b) => Convert.ToHexString(b).ToLowerInvariant();
        // family "any", no address, no display number, the cookie's protocol name and its 16 bytes
        RunXauth($"ffff 0000  0000  0012 {hex("MIT-MAGIC-COOKIE-1"u8.ToArray())} 0010 {hex(RandomNumberGenerator.GetBytes(16))}\n");
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp", "-auth", AuthFile }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        // The number comes once the server takes connections.
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(AppProcess.DefaultTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("the virtual X server did not start");
        }
        Display = ":" + line.Result.Trim();
    }

    void RunXauth(string entries)
    {
        var psi = new ProcessStartInfo("xauth") { RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { "-q", "-f", AuthFile, "nmerge", "-" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardInput.Write(entries);
        p.StandardInput.Close();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("xauth could not write the cookie");
    }

    public void Dispose()
    {
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(); } } catch (InvalidOperationException) { }
        _server.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A test that starts its own virtual X server; skipped, with the reason, without Xvfb and xauth.</summary>
public sealed class XServerFactAttribute : TheoryAttribute
{
    public XServerFactAttribute()
    {
        if (!XServer.Available) Skip = "Xvfb and xauth are needed: the test starts an X server of its own";
    }
}
