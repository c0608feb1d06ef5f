using SpatialHome.Engine.Phone;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Phone;

public class JavaBridgeTests : Harness
{
    const string Companion = "com.example.Companion";

    static (DesktopJavaBridge Bridge, List<(int, int)> Injected) Desktop()
    {
        var injected = new List<(int, int)>();
        var bridge = new DesktopJavaBridge();
        bridge.Define(Companion)
            .Constructor(args => args is [JavaRef { IsNull: false }])
            .Static("inject", args => { injected.Add(((int)args[0]!, (int)args[1]!)); return null; });
        JavaBridge.Current = bridge;
        return (bridge, injected);
    }

    /// <summary>The phone-side round as a cursor bridge makes it: activity from the player class, a new companion, a static call, release.</summary>
    static void Round(int x, int y)
    {
        using var player = new JavaClass(JavaBridge.PlayerClass);
        using var activity = player.GetStaticObject(JavaBridge.CurrentActivityField);
        using var companion = new JavaObject(Companion, activity!.Handle);
        companion.CallStatic("inject", x, y);
    }

    [Fact]
    public void Without_a_phone_side_every_call_fails_clearly_and_says_why()
    {
        Assert.False(JavaBridge.IsAvailable);
        var e = Assert.Throws<NotOnPhoneException>(() => Round(1, 2));
        Assert.StartsWith("not on a phone", e.Message, StringComparison.Ordinal);
        Assert.IsAssignableFrom<JavaException>(e);
    }

    [Fact]
    public void The_desktop_side_records_the_calls_hands_the_activity_and_keeps_no_handle_after_release()
    {
        var (bridge, injected) = Desktop();
        for (int i = 0; i < 300; i++) Round(i, 2 * i);
        Assert.Equal(300, injected.Count);
        Assert.Equal((299, 598), injected[^1]);
        Assert.Equal(0, bridge.LiveHandles);
        Assert.Equal(300 * 4, bridge.CallCount);
        Assert.Equal(DesktopJavaBridge.HistoryLength, bridge.History.Count);
        Assert.Equal(["class", "get", "new", "static"], bridge.History.TakeLast(4).Select(c => c.Kind));
        var construct = bridge.History.Last(c => c.Kind == "new");
        Assert.Equal(bridge.Activity, construct.Args[0]);
    }

    public sealed record FailureCase(string Name, Action Call, string Expected)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<FailureCase> Failures => new()
    {
        new("unknown class", () => _ = new JavaClass("com.example.Missing"), "ClassNotFoundException"),
        new("construction with wrong arguments", () => _ = new JavaObject(Companion, 5), "no constructor"),
        new("unknown static method", () => new JavaClass(Companion).CallStatic("nothing"), "NoSuchMethodError"),
        new("unknown static field", () => new JavaClass(JavaBridge.PlayerClass).GetStaticObject("nope"), "NoSuchFieldError"),
    };

    [Theory, MemberData(nameof(Failures))]
    public void Failures_on_the_phone_side_pass_to_the_caller(FailureCase c)
    {
        Desktop();
        var e = Assert.Throws<JavaException>(c.Call);
        Assert.Contains(c.Expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_released_handle_cannot_be_used_again()
    {
        var (bridge, _) = Desktop();
        var player = new JavaClass(JavaBridge.PlayerClass);
        var handle = player.Handle;
        player.Dispose();
        player.Dispose();
        Assert.Throws<JavaException>(() => bridge.GetStaticObject(handle, JavaBridge.CurrentActivityField));
    }

    [Fact]
    public void An_engine_reset_removes_the_installed_side()
    {
        Desktop();
        Assert.True(JavaBridge.IsAvailable);
        Runtime.Reset();
        Assert.False(JavaBridge.IsAvailable);
    }
}
