using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Desktop;

namespace SpatialHome.App.Tests;

/// <summary>Keyboard and mouse for driver tests: what is held, what went down this frame, the pointer.</summary>
public sealed class FakeInput : IDesktopInput
{
    readonly HashSet<Chord> _held = new();
    readonly HashSet<Chord> _down = new();

    public Vector2 MouseDelta { get; set; }
    public Vector2 MousePosition { get; set; } = new(640, 360);
    public float Wheel { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool IsDown(Chord c) => _held.Contains(c);
    public bool WentDown(Chord c) => _down.Contains(c);

    public FakeInput Hold(Chord c) { if (_held.Add(c)) _down.Add(c); return this; }
    public FakeInput Hold(KeyboardKey k, Modifiers m = Modifiers.None) => Hold(Chord.Key(k, m));
    public FakeInput Release(Chord c) { _held.Remove(c); return this; }
    public FakeInput Release(KeyboardKey k, Modifiers m = Modifiers.None) => Release(Chord.Key(k, m));

    /// <summary>Press and let go within one frame.</summary>
    public FakeInput Tap(KeyboardKey k, Modifiers m = Modifiers.None) { _down.Add(Chord.Key(k, m)); return this; }
    public FakeInput Tap(Chord c) { _down.Add(c); return this; }

    /// <summary>The input the bindings table gives an action (its first row).</summary>
    public static Chord Of(DesktopAction a) => Bindings.Of(a).First().Key;

    /// <summary>Hands the driver one frame's input and runs the frame, then clears this frame's edges and motion.</summary>
    public void Frame(DesktopDriver d, float dt = 1f / 60f)
    {
        d.Sample(this, dt);
        SpatialHome.Engine.Runtime.Current.Step(dt);
        _down.Clear();
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
    }
}
