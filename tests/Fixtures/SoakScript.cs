/*
 * Writes a random input script as text, one "frame N command" line after another in rising frame
 * order, and ends it with a fixed tail. Every random choice draws from one seeded generator, also
 * inside the small local functions, so the order of the draws is part of the result: adding,
 * removing or moving a single draw changes the scripts of existing seeds.
 */
using System.Globalization;
using System.Text;

namespace SpatialHome.Fixtures;

/// <summary>
/// A seeded random input script over many frames: head turns, nods, squats and jumps, both controllers'
/// aims, buttons, clicks, drags, touches and swipes, the engine's mouse and scroll, hands, gestures and
/// pinches, input source and raycast mode switches, every marker tracked, paused, stopped and lost, the
/// anchors' tracking, the session, recentring. The same seed gives the same script.
/// </summary>
public static class SoakScript
{
    /// <summary>
    /// The script runs past the given count. For 1000 frames the tail starts between frames 1000
    /// and 1010 and ends 220 frames later; for a count of 1 or less only the tail is written.
    /// </summary>
    public static string Generate(int seed, int frames)
    {
        var rng = new Random(seed);
        var sb = new StringBuilder();
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        string Hand() => rng.Next(2) == 0 ? "right" : "left";
        // Three draws: x from -2.5 to 2.5, y from 0.2 to 2.4 and z from -2 to 4, so some points
        // lie behind the origin.
        string Point() => $"{F(rng.NextDouble() * 5 - 2.5)} {F(rng.NextDouble() * 2.2 + 0.2)} {F(rng.NextDouble() * 6 - 2)}";
        // One time in three the change has no duration, otherwise it takes up to 0.8.
        string Over() => rng.Next(3) == 0 ? "" : $" over {F(rng.NextDouble() * 0.8)}";
        string[] buttons = ["trigger", "app", "home", "grip", "touchpad"];
        string[] gestures = ["open", "grab", "pinch", "point", "none"];
        // The repeats are weights: three of five picks are "tracking".
        string[] states = ["tracking", "tracking", "tracking", "paused", "stopped"];
        int frame = 1;
        while (frame < frames)
        {
            // The number of labels on an arm is its weight out of 30, so aims come three times as
            // often as nods, squats and jumps together. Nested draws make disruptive lines rare: a
            // session line comes once in 300, a recentre once in 600.
            string line = rng.Next(30) switch
            {
                0 or 1 => $"head yaw {F(rng.NextDouble() * 140 - 70)} pitch {F(rng.NextDouble() * 60 - 30)}{Over()}",
                2 => $"head pos {F(rng.NextDouble() * 2 - 1)} 1.6 {F(rng.NextDouble() * 2 - 0.5)}{Over()}",
                3 => rng.Next(3) switch { 0 => "nod", 1 => "squat", _ => "jump" },
                4 or 5 or 6 => $"controller {Hand()} aim {Point()}{Over()}",
                7 => $"controller {Hand()} follow",
                8 or 9 => $"click {buttons[rng.Next(buttons.Length)]} {Hand()}",
                10 => $"press trigger {Hand()}",
                11 => $"release trigger {Hand()}",
                12 => $"drag {Hand()} {Point()}",
                13 => $"touch {F(rng.NextDouble() * 2 - 1)} {F(rng.NextDouble() * 2 - 1)} {Hand()}{Over()}",
                14 => $"touch off {Hand()}",
                15 => $"swipe {(new[] { "up", "down", "left", "right" })[rng.Next(4)]} {Hand()}",
                16 => $"scroll {rng.Next(-2, 3)} {rng.Next(-2, 3)}",
                17 => $"mouse {rng.Next(0, 1280)} {rng.Next(0, 720)}",
                18 => $"mouse click {(new[] { "left", "right", "middle" })[rng.Next(3)]}",
                19 => rng.Next(3) == 0 ? $"hand {Hand()} raise" : $"hand {Hand()} pos {Point()}{Over()}",
                20 => $"gesture {Hand()} {gestures[rng.Next(gestures.Length)]}",
                21 => $"pinch {Hand()} {(new[] { "on", "off", "auto" })[rng.Next(3)]}",
                22 => rng.Next(4) == 0 ? (rng.Next(2) == 0 ? "input hands" : "input controller") : rng.Next(2) == 0 ? "mode gaze" : "mode laser",
                23 or 24 or 25 => $"track {rng.Next(0, 11)} pos {Point()} yaw {F(rng.NextDouble() * 360)} {states[rng.Next(states.Length)]}",
                26 => $"lose {rng.Next(0, 11)}",
                27 => $"anchors {(new[] { "tracking", "limited", "lost" })[rng.Next(3)]}",
                28 => rng.Next(10) == 0 ? (rng.Next(2) == 0 ? "session stop" : "session start") : $"controller {Hand()} {(rng.Next(5) == 0 ? "disconnect" : "connect")}",
                _ => rng.Next(20) == 0 ? "recenter" : $"dominant {Hand()}",
            };
            // Steps of 1 to 11 frames keep random lines on separate frames, about 167 of them in
            // 1000 frames.
            sb.Append("frame ").Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(line).Append('\n');
            frame += rng.Next(1, 12);
        }
        // Every marker in turn at the end, and everything let go.
        for (int i = 0; i <= 10; i++, frame += 20)
            sb.Append(CultureInfo.InvariantCulture, $"frame {frame} track {i} pos 0 1.5 3 yaw 180 tracking\nframe {frame + 10} lose {i}\n");
        // These three share one frame, 10 after the last marker is lost, and undo a stopped
        // session, hand input or gaze mode left by the random part.
        sb.Append(CultureInfo.InvariantCulture, $"frame {frame} session start\nframe {frame} input controller\nframe {frame} mode laser\n");
        return sb.ToString();
    }
}
