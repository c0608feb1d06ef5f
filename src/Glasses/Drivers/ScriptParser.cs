/*
 * Turns script text into a flat list of ScriptEvent records, which the ScriptedDriver plays back
 * later. Parse cuts the text into lines and tokens, puts a Cursor over each line and lets Command
 * read one command at a time, with a helper for each larger command. The words are checked during
 * parsing, and any mistake throws a ScriptException, so no partial list comes out. Each command
 * returns a closure that runs when its line is due; poses, the dominant hand and other live state
 * must be read inside that closure, not while parsing. Movement over time goes through the
 * driver's StartMotion, where equal keys replace each other.
 */
using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses.Drivers;

/// <summary>Reads the script format of docs/SCRIPT_FORMAT.md into timed commands.</summary>
internal static class ScriptParser
{
    /// <summary>
    /// Serves only the unknown-command message. The switch in Command decides what is accepted, so
    /// a new command has to be added in both places.
    /// </summary>
    const string CommandList = "head, nod, squat, jump, controller, press, release, click, drag, touch, swipe, scroll, mouse, hand, gesture, pinch, track, lose, anchors, session, input, mode, dominant, recenter, log";

    public static List<ScriptEvent> Parse(string text, string source)
    {
        var events = new List<ScriptEvent>();
        // The timing carries over from line to line: a line without "at" or "frame" takes that of
        // the line before it, and lines before any timing are due at time 0.
        bool byFrame = false;
        // Frames and times are checked for order separately, each against its own last value.
        // After "at 2" and "frame 10", a line "at 1" still fails, because 1 is below lastTime 2.
        int frame = 0, lastFrame = 0;
        float time = 0f, lastTime = 0f;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string raw = lines[n];
            int hash = raw.IndexOf('#');
            // The cut comes before tokenizing, so a '#' ends the line wherever it stands, even
            // inside the text of a log command.
            if (hash >= 0) raw = raw[..hash];
            var tokens = Tokenize(raw);
            if (tokens.Count == 0) continue;
            var c = new Cursor(tokens, source, n + 1);
            // The timing word is looked for only at the start of a line. After a ";" the word "at"
            // would reach Command and fail as an unknown command, so all commands of a line share
            // one timing.
            if (c.TryTake("at"))
            {
                float t = c.Seconds("at");
                // An equal time is allowed. Fail throws, so the assignments below run only for a
                // valid time.
                if (t < lastTime) c.Fail($"time {Fmt(t)} s comes before the earlier time {Fmt(lastTime)} s; times must not go back");
                byFrame = false; time = t; lastTime = t;
            }
            else if (c.TryTake("frame"))
            {
                int f = c.Integer("frame");
                if (f < lastFrame) c.Fail($"frame {f} comes before the earlier frame {lastFrame}; frames must not go back");
                byFrame = true; frame = f; lastFrame = f;
            }
            // A line with a timing and no command adds no event but still sets the timing for the
            // lines after it.
            while (!c.AtEnd)
            {
                if (c.TryTake(";")) continue;
                var apply = Command(c);
                // Each command must use up its words. In "nod 10 20" the 10 is the amount and the
                // 20 is left over, so it is reported here instead of being ignored.
                if (!c.AtCommandEnd) c.Fail($"unexpected '{c.Peek}' at the end of the command");
                // The order of the list matters: the driver sorts by frame or time and then by
                // index, so commands with the same timing run as they are written.
                events.Add(new ScriptEvent(n + 1, byFrame, frame, time, apply));
            }
        }
        return events;
    }

    static List<string> Tokenize(string line)
    {
        var list = new List<string>();
        // Semicolons get spaces around them so that each becomes a token of its own, even in
        // "nod;jump". Splitting on null means any white space, which also drops the '\r' of
        // Windows line ends.
        foreach (var part in line.Replace(";", " ; ", StringComparison.Ordinal).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            list.Add(part);
        return list;
    }

    static string Fmt(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads one command up to its end and returns the action to play later. Amounts and choices
    /// are fixed here; the closures look up state when they run, so they see what earlier commands
    /// did.
    /// </summary>
    static Action<ScriptedDriver, GlassesState> Command(Cursor c)
    {
        string word = c.Next("a command").ToLowerInvariant();
        switch (word)
        {
            case "head":
            {
                var parts = PoseParts.Read(c, "head", allowOver: true);
                if (parts.IsEmpty) c.Fail("head needs pos, yaw, pitch or roll");
                // The lambda reads s.head when the line comes due, so the parts that are not given
                // keep the head's values of that moment.
                return (d, s) => ApplyPose(d, s, "head", s.head, p => s.head = p, parts);
            }
            case "nod":
            {
                // The amount has to come before "over", as in "nod 20 over 0.5". Either may be
                // left out and then takes its BodyMotion default.
                float deg = OptionalNumber(c) ?? BodyMotion.NodDegrees;
                float over = Over(c, BodyMotion.NodSeconds);
                // An offset adds its change to the head each frame instead of setting a pose, so a
                // nod can run together with a head motion and does not replace it.
                return (d, s) => d.StartOffset(s, over, BodyMotion.Nod, deg, BodyMotion.PitchHead);
            }
            case "squat":
            {
                float depth = OptionalNumber(c) ?? BodyMotion.SquatDepth;
                if (depth < 0f) c.Fail("a squat's depth is metres down, 0 or more");
                float over = Over(c, BodyMotion.SquatSeconds);
                // Squat and jump share RaiseHead, so the depth is negated: a squat of 0.4 passes
                // -0.4, while a jump passes its height as it is.
                return (d, s) => d.StartOffset(s, over, BodyMotion.Squat, -depth, BodyMotion.RaiseHead);
            }
            case "jump":
            {
                float height = OptionalNumber(c) ?? BodyMotion.JumpHeight;
                if (height < 0f) c.Fail("a jump's height is metres up, 0 or more");
                float over = Over(c, BodyMotion.JumpSeconds);
                return (d, s) => d.StartOffset(s, over, BodyMotion.Jump, height, BodyMotion.RaiseHead);
            }
            case "drag": return Drag(c);
            case "swipe": return Swipe(c);
            case "scroll":
            {
                float x = c.Number("scroll x"), y = c.Number("scroll y");
                var notches = new Vector2(x, y);
                return (_, _) => Input.AddScroll(notches);
            }
            case "mouse": return Mouse(c);
            case "anchors":
            {
                // Two pairs of words are synonyms: "limited" and "paused" both give Paused, "lost"
                // and "stopped" both give Stopped.
                var t = c.Choice("tracking, limited or lost", ("tracking", TrackingState.Tracking), ("limited", TrackingState.Paused),
                    ("paused", TrackingState.Paused), ("lost", TrackingState.Stopped), ("stopped", TrackingState.Stopped));
                return (_, s) => s.worldAnchorTracking = t;
            }
            case "controller": return Controller(c);
            case "press":
            case "release":
            case "click":
            {
                var button = Button(c);
                var hand = OptionalHand(c);
                // Without a hand word the dominant hand is looked up when the command runs, so an
                // earlier "dominant left" counts. The bit operations change this one button and
                // leave the others held.
                return word switch
                {
                    "press" => (_, s) => s.Controller(hand ?? GlassesInput.DominantHand).buttons |= button,
                    "release" => (_, s) => s.Controller(hand ?? GlassesInput.DominantHand).buttons &= ~button,
                    _ => (d, s) =>
                    {
                        var ctl = s.Controller(hand ?? GlassesInput.DominantHand);
                        ctl.buttons |= button;
                        // The release uses the captured controller, so it reaches the one that was
                        // pressed even if the dominant hand changes in between. A click in script
                        // frame 10 is released in frame 11, before the lines due in frame 11 run.
                        d.AfterFrames(1, _ => ctl.buttons &= ~button);
                    },
                };
            }
            case "touch": return Touch(c);
            case "hand": return Hand(c);
            case "gesture":
            {
                var hand = RequiredHand(c, "gesture");
                var g = c.Choice("a gesture", ("open", HandGesture.OpenHand), ("openhand", HandGesture.OpenHand), ("grab", HandGesture.Grab),
                    ("pinch", HandGesture.Pinch), ("point", HandGesture.Point), ("none", HandGesture.None));
                return (_, s) =>
                {
                    var h = s.Hand(hand);
                    h.gesture = g;
                    // A real gesture also marks the hand as tracked; "none" clears the gesture and
                    // leaves the tracking as it was.
                    if (g != HandGesture.None) h.tracked = true;
                };
            }
            case "pinch":
            {
                var hand = RequiredHand(c, "pinch");
                // The type argument is written out because "auto" stores null; from true and false
                // alone the compiler would infer plain bool.
                bool? v = c.Choice<bool?>("on, off or auto", ("on", true), ("off", false), ("auto", null));
                return (_, s) => s.Hand(hand).pinching = v;
            }
            case "track": return Track(c);
            case "lose":
            {
                int index = c.Integer("lose");
                return (_, s) => s.RemoveTrackedImage(index);
            }
            case "session":
            {
                bool run = c.Choice("start or stop", ("start", true), ("stop", false));
                return (_, s) => s.sessionRunning = run;
            }
            case "input":
            {
                var src = c.Choice("hands or controller", ("hands", InputSourceType.Hands), ("controller", InputSourceType.Controller));
                return (_, _) => GlassesInput.SwitchInputSource(src);
            }
            case "mode":
            {
                var mode = c.Choice("gaze or laser", ("gaze", RaycastMode.Gaze), ("laser", RaycastMode.Laser));
                return (_, _) => GlassesInput.RaycastMode = mode;
            }
            case "dominant":
            {
                var hand = RequiredHand(c, "dominant");
                return (_, _) => GlassesInput.DominantHand = hand;
            }
            case "recenter":
            case "recentre":
                return (_, _) =>
                {
                    foreach (var tool in SceneObject.FindAllOfType<TrackingAnchorTool>()) tool.ResetAnchor();
                };
            case "log":
            {
                var words = new List<string>();
                while (!c.AtCommandEnd) words.Add(c.Next("text"));
                // The words are joined by single spaces, so longer gaps shrink to one. A ";" ends
                // the message, and "log" alone gives an empty one.
                string message = string.Join(' ', words);
                return (_, _) => Log.Info(message);
            }
            default:
                c.Back();
                c.Fail($"unknown command '{word}'; commands are {CommandList}");
                // Never reached, since Fail throws; the compiler cannot tell that from a void
                // method and wants a value.
                return null!;
        }
    }

    static Action<ScriptedDriver, GlassesState> Controller(Cursor c)
    {
        var hand = OptionalHand(c);
        // Evaluated at each call inside the closures, so a missing hand means the dominant hand at
        // play time, not at parse time.
        HandEnum H() => hand ?? GlassesInput.DominantHand;
        // Must stay the same text as the key in Drag, so that a drag and a controller motion of
        // the same hand replace each other.
        string Key() => "controller " + H();
        if (c.TryTake("connect")) return (_, s) => s.Controller(H()).connected = true;
        if (c.TryTake("disconnect")) return (_, s) => s.Controller(H()).connected = false;
        // The motion has to be stopped as well, or its next step would write a pose over the null.
        // With a null pose, later commands start from World.DefaultController.
        if (c.TryTake("follow"))
            return (d, s) => { d.StopMotion(Key()); s.Controller(H()).pose = null; };
        if (c.TryTake("type"))
        {
            // The type is one value on the whole state, so a hand word before it is refused rather
            // than silently dropped.
            if (hand is not null) c.Fail("the controller type is not per hand; write 'controller type ...'");
            var type = c.Choice("phone, handheld or none", ("phone", ControllerType.Phone), ("handheld", ControllerType.Handheld), ("none", ControllerType.None));
            return (_, s) => s.controllerType = type;
        }
        if (c.TryTake("aim"))
        {
            var point = c.Vector("aim");
            float over = c.TryTake("over") ? c.Seconds("over") : 0f;
            return (d, s) =>
            {
                var ctl = s.Controller(H());
                var from = ctl.pose ?? GlassesCore.World.DefaultController(H());
                var dir = point - from.position;
                // A point closer than 0.00001 to the controller (squared, 1e-10) gives no usable
                // direction. The command then does nothing, and a motion already running goes on.
                if (dir.LengthSquared() < 1e-10f) return;
                var to = new Pose(from.position, Maths.LookRotation(dir, Maths.Up));
                d.StartMotion(s, Key(), over, (_, t) => ctl.pose = Pose.Lerp(from, to, t));
            };
        }
        var parts = PoseParts.Read(c, "controller", allowOver: true);
        if (parts.IsEmpty) c.Fail("controller needs connect, disconnect, follow, type, aim, pos, yaw, pitch or roll");
        return (d, s) =>
        {
            var ctl = s.Controller(H());
            ApplyPose(d, s, Key(), ctl.pose ?? GlassesCore.World.DefaultController(H()), p => ctl.pose = p, parts);
        };
    }

    static Action<ScriptedDriver, GlassesState> Touch(Cursor c)
    {
        if (c.TryTake("off"))
        {
            var offHand = OptionalHand(c);
            return (d, s) =>
            {
                var h = offHand ?? GlassesInput.DominantHand;
                // Ends a slide still in progress, which would otherwise keep writing touchPosition
                // after the finger has lifted.
                d.StopMotion("touch " + h);
                s.Controller(h).touching = false;
            };
        }
        float x = c.Number("touch x"), y = c.Number("touch y");
        // The edges -1 and 1 are allowed. Number has already refused NaN and infinity, which a
        // comparison with NaN would let through.
        if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f) c.Fail($"touch position ({Fmt(x)}, {Fmt(y)}) lies outside the pad; each axis goes from -1 to 1");
        var hand = OptionalHand(c);
        float over = c.TryTake("over") ? c.Seconds("over") : 0f;
        var target = new Vector2(x, y);
        return (d, s) =>
        {
            var h = hand ?? GlassesInput.DominantHand;
            var ctl = s.Controller(h);
            // A finger already down slides from where it is. A new touch has no earlier place, so
            // it begins at the target and "over" causes no slide.
            var from = ctl.touching ? ctl.touchPosition : target;
            ctl.touching = true;
            d.StartMotion(s, "touch " + h, over, (_, t) => ctl.touchPosition = Vector2.Lerp(from, target, t));
        };
    }

    static Action<ScriptedDriver, GlassesState> Hand(Cursor c)
    {
        var hand = RequiredHand(c, "hand");
        // The hand is required here, so the key can be built once while parsing, unlike the
        // controller's.
        string key = "hand " + hand;
        if (c.TryTake("tracked")) return (_, s) => s.Hand(hand).tracked = true;
        if (c.TryTake("lost")) return (_, s) => s.Hand(hand).tracked = false;
        if (c.TryTake("follow")) return (d, s) => { d.StopMotion(key); s.Hand(hand).palm = null; };
        if (c.TryTake("raise"))
        {
            float dy = OptionalNumber(c) ?? 0f;
            // The running motion is stopped first, since its next step would overwrite the raised
            // palm.
            return (d, s) => { d.StopMotion(key); BodyMotion.RaiseHand(s, hand, dy); };
        }
        var parts = PoseParts.Read(c, "hand", allowOver: true);
        if (parts.IsEmpty) c.Fail("hand needs tracked, lost, follow, raise, pos, yaw, pitch or roll");
        return (d, s) =>
        {
            var h = s.Hand(hand);
            ApplyPose(d, s, key, h.palm ?? GlassesCore.World.DefaultPalm(hand), p => h.palm = p, parts);
        };
    }

    static Action<ScriptedDriver, GlassesState> Track(Cursor c)
    {
        int index = c.Integer("track");
        TrackingState? state = null;
        var parts = new PoseParts();
        // The state word and the pose parts may come in any order, so each pass tries a state
        // first and then hands the word to TryReadPart. "over" is not allowed, because an image is
        // set at once.
        while (!c.AtCommandEnd)
        {
            string? w = c.Peek?.ToLowerInvariant();
            if (w is "tracking" or "paused" or "stopped")
            {
                c.Next("a state");
                if (state is not null) c.Fail("the tracking state is given twice");
                state = w switch { "tracking" => TrackingState.Tracking, "paused" => TrackingState.Paused, _ => TrackingState.Stopped };
                continue;
            }
            if (!parts.TryReadPart(c, "track", allowOver: false))
                c.Fail($"unexpected '{c.Peek}' in the track command; expected pos, yaw, pitch, roll, tracking, paused or stopped");
        }
        return (_, s) =>
        {
            // Looked up at play time. A known image keeps what the command leaves out; an unknown
            // index starts as Tracking at the identity pose, so "track 3 pos 0 1 2" alone adds a
            // tracked image there.
            int i = s.trackedImages.FindIndex(t => t.databaseIndex == index);
            var old = i >= 0 ? s.trackedImages[i] : new TrackedImage(index, TrackingState.Tracking, Pose.Identity);
            s.SetTrackedImage(index, state ?? old.trackingState, parts.Apply(old.centrePose));
        };
    }

    /// <summary>Presses the trigger, turns the controller to the point over the time and lets go in the frame after it arrives.</summary>
    static Action<ScriptedDriver, GlassesState> Drag(Cursor c)
    {
        var hand = OptionalHand(c);
        var point = c.Vector("drag");
        float over = Over(c, 0.5f);
        return (d, s) =>
        {
            var h = hand ?? GlassesInput.DominantHand;
            var ctl = s.Controller(h);
            var from = ctl.pose ?? GlassesCore.World.DefaultController(h);
            var dir = point - from.position;
            // With the point at the controller itself there is no direction to turn to; the pose
            // stays, but the trigger is still pressed and released.
            var to = dir.LengthSquared() < 1e-10f ? from : new Pose(from.position, Maths.LookRotation(dir, Maths.Up));
            ctl.buttons |= ControllerButton.Trigger;
            d.StartMotion(s, "controller " + h, over, (_, t) =>
            {
                ctl.pose = Pose.Lerp(from, to, t);
                // The driver clamps progress to 1 and then removes the motion, so the release is
                // queued once. A duration of 0 calls this with 1 at once and queues it too.
                if (t >= 1f) d.AfterFrames(1, _ => ctl.buttons &= ~ControllerButton.Trigger);
            });
        };
    }

    /// <summary>A quick swipe: the finger lands, slides through the middle of the pad and lifts in the frame after.</summary>
    static Action<ScriptedDriver, GlassesState> Swipe(Cursor c)
    {
        var dir = c.Choice("up, down, left or right", ("up", PadSwipe.Up), ("down", PadSwipe.Down), ("left", PadSwipe.Left), ("right", PadSwipe.Right));
        var hand = OptionalHand(c);
        // The order is direction, hand, length, time, as in "swipe up left 1.2 over 0.2", where
        // "left" is the hand.
        float length = OptionalNumber(c) ?? BodyMotion.SwipeLength;
        if (length <= 0f || length > 2f) c.Fail($"a swipe's length is pad units, more than 0 and at most 2, got {Fmt(length)}");
        float over = Over(c, BodyMotion.SwipeSeconds);
        var v = BodyMotion.SwipeVector(dir);
        // The path is centred on the pad: a length of 1.2 runs from -0.6 to +0.6 times the
        // direction vector. The upper limit of 2 is the pad's full width from -1 to 1.
        var start = -v * length * 0.5f;
        var end = v * length * 0.5f;
        return (d, s) =>
        {
            var h = hand ?? GlassesInput.DominantHand;
            var ctl = s.Controller(h);
            ctl.touching = true;
            // Set here because a motion with a duration takes its first step only in the next
            // frame; without this the finger would land at its old position.
            ctl.touchPosition = start;
            d.StartMotion(s, "touch " + h, over, (_, t) =>
            {
                ctl.touchPosition = Vector2.Lerp(start, end, t);
                if (t >= 1f) d.AfterFrames(1, _ => ctl.touching = false);
            });
        };
    }

    /// <summary>The engine's mouse: the pointer in window pixels from the top-left corner, and its buttons.</summary>
    static Action<ScriptedDriver, GlassesState> Mouse(Cursor c)
    {
        // Only peeked at, so that a number stays in place for the position form further down.
        string? w = c.Peek?.ToLowerInvariant();
        if (w is "press" or "release" or "click")
        {
            c.Next(w);
            int button = c.AtCommandEnd ? 0 : c.Choice("left, right or middle", ("left", 0), ("right", 1), ("middle", 2));
            return w switch
            {
                "press" => (_, _) => Input.SetMouseButton(button, true),
                "release" => (_, _) => Input.SetMouseButton(button, false),
                _ => (d, _) =>
                {
                    Input.SetMouseButton(button, true);
                    d.AfterFrames(1, _ => Input.SetMouseButton(button, false));
                },
            };
        }
        float x = c.Number("mouse x"), y = c.Number("mouse y");
        float over = Over(c, 0f);
        var target = new Vector2(x, y);
        return (d, s) =>
        {
            var now = Input.writtenMousePosition;
            // The script counts y from the top and Input from the bottom, so y is flipped on
            // reading and again on writing. In a window 720 high, script y 100 is written as 620.
            var from = new Vector2(now.X, Screen.height - now.Y);
            d.StartMotion(s, "mouse", over, (_, t) =>
            {
                var p = Vector2.Lerp(from, target, t);
                Input.SetMousePosition(new Vector2(p.X, Screen.height - p.Y));
            });
        };
    }

    /// <summary>A number when the next word is one (an optional amount before <c>over</c>).</summary>
    static float? OptionalNumber(Cursor c)
    {
        string? t = c.Peek;
        // A word that is no number is left for the caller. One that parses but is not finite, such
        // as NaN, goes on to Number, which refuses it with a message.
        if (t is null || !float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return null;
        return c.Number("the amount");
    }

    static float Over(Cursor c, float fallback) => c.TryTake("over") ? c.Seconds("over") : fallback;

    static void ApplyPose(ScriptedDriver d, GlassesState s, string key, Pose from, Action<Pose> set, PoseParts parts)
    {
        // The target is worked out once, at the start, and every step blends between the two fixed
        // poses. Without "over" the duration is 0 and StartMotion sets the target at once.
        var to = parts.Apply(from);
        d.StartMotion(s, key, parts.over ?? 0f, (_, t) => set(Pose.Lerp(from, to, t)));
    }

    static ControllerButton Button(Cursor c) => c.Choice("a button (trigger, app, home, grip or touchpad)",
        ("trigger", ControllerButton.Trigger), ("app", ControllerButton.App), ("home", ControllerButton.Home),
        ("grip", ControllerButton.Grip), ("touchpad", ControllerButton.TouchpadButton));

    /// <summary>
    /// Null means that no hand was named and nothing was consumed; the caller decides whether that
    /// is the dominant hand or a mistake.
    /// </summary>
    static HandEnum? OptionalHand(Cursor c)
    {
        if (c.TryTake("right")) return HandEnum.Right;
        if (c.TryTake("left")) return HandEnum.Left;
        return null;
    }

    static HandEnum RequiredHand(Cursor c, string command)
        => OptionalHand(c) ?? c.Fail<HandEnum>($"{command} needs a hand, right or left, got {c.Describe(c.Peek)}");

    /// <summary>The parts of a pose a command sets; the others keep their values.</summary>
    sealed class PoseParts
    {
        /// <summary>
        /// Null stands for "not given", so an explicit 0 still counts as a value to set.
        /// </summary>
        public Vector3? pos;
        public float? yaw, pitch, roll, over;

        /// <summary>
        /// "over" is left out on purpose of the test: "head over 2" names nothing to move and is
        /// refused by the caller.
        /// </summary>
        public bool IsEmpty => pos is null && yaw is null && pitch is null && roll is null;

        public static PoseParts Read(Cursor c, string command, bool allowOver)
        {
            var parts = new PoseParts();
            while (!c.AtCommandEnd)
                if (!parts.TryReadPart(c, command, allowOver))
                    c.Fail($"unexpected '{c.Peek}' in the {command} command; expected pos, yaw, pitch, roll{(allowOver ? " or over" : "")}");
            return parts;
        }

        /// <summary>
        /// Returns false without moving the cursor when the word is no pose part, so the caller can
        /// still name it in its message. Where allowOver is false, "over" falls into that case.
        /// </summary>
        public bool TryReadPart(Cursor c, string command, bool allowOver)
        {
            string? w = c.Peek?.ToLowerInvariant();
            switch (w)
            {
                case "pos": c.Next(w); Once(c, pos is null, w); pos = c.Vector(w); return true;
                case "yaw": c.Next(w); Once(c, yaw is null, w); yaw = c.Number(w); return true;
                case "pitch": c.Next(w); Once(c, pitch is null, w); pitch = c.Number(w); return true;
                case "roll": c.Next(w); Once(c, roll is null, w); roll = c.Number(w); return true;
                case "over" when allowOver: c.Next(w); Once(c, over is null, w); over = c.Seconds(w); return true;
                default: return false;
            }
        }

        static void Once(Cursor c, bool first, string part)
        {
            if (!first) c.Fail($"'{part}' is given twice");
        }

        public Pose Apply(Pose current)
        {
            var e = Maths.ToEuler(current.safeRotation);
            // With no angle given the rotation is passed on untouched, which spares it the trip
            // through Euler angles. Otherwise the missing angles come from the current pose: "yaw
            // 90" at pitch 10 keeps the pitch at 10.
            var rotation = yaw is null && pitch is null && roll is null
                ? current.safeRotation
                : Maths.Euler(pitch ?? e.X, yaw ?? e.Y, roll ?? e.Z);
            return new Pose(pos ?? current.position, rotation);
        }
    }

    /// <summary>Walks the tokens of one line; every mistake names the line.</summary>
    sealed class Cursor(List<string> tokens, string source, int line)
    {
        /// <summary>
        /// Index of the next unread token. The reading methods move it only after a word has been
        /// accepted.
        /// </summary>
        int _i;

        public bool AtEnd => _i >= tokens.Count;
        public bool AtCommandEnd => AtEnd || tokens[_i] == ";";
        /// <summary>
        /// Null at a ";" as well as at the end of the line, so no argument is ever read from the
        /// following command.
        /// </summary>
        public string? Peek => AtCommandEnd ? null : tokens[_i];

        public string Describe(string? token) => token is null ? "the end of the command" : $"'{token}'";

        public void Back() => _i--;

        public bool TryTake(string word)
        {
            // Tests the raw token rather than Peek, which is what lets Parse take the ";" between
            // commands.
            if (AtEnd || !string.Equals(tokens[_i], word, StringComparison.OrdinalIgnoreCase)) return false;
            _i++;
            return true;
        }

        public string Next(string what)
        {
            if (AtCommandEnd) Fail($"expected {what}, got the end of the command");
            return tokens[_i++];
        }

        public float Number(string what)
        {
            string? t = Peek;
            // The invariant culture makes the point the decimal sign on every machine; "1,5" is
            // refused.
            if (t is null || !float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                return Fail<float>($"'{what}' needs a number, got {Describe(t)}");
            _i++;
            return v;
        }

        public Vector3 Vector(string what)
        {
            float x = Number(what + " x"), y = Number(what + " y"), z = Number(what + " z");
            return new Vector3(x, y, z);
        }

        public int Integer(string what)
        {
            string? t = Peek;
            // NumberStyles.None allows digits only, so "-1" and "+1" fail, and so does a number
            // too large for int, such as 2147483648.
            if (t is null || !int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int v))
                return Fail<int>($"'{what}' needs a whole number, 0 or more, got {Describe(t)}");
            _i++;
            return v;
        }

        /// <summary>Seconds, not negative: "0.5", "0.5s", "0.5 s", "500ms" or "500 ms".</summary>
        public float Seconds(string what)
        {
            string? t = Peek;
            string? number = t;
            float scale = 1f;
            bool unitGiven = false;
            // "ms" has to be tested before "s", since "500ms" ends in both. Here it gives the
            // number 500 and the scale 0.001, so 0.5 seconds.
            if (t is not null && t.EndsWith("ms", StringComparison.OrdinalIgnoreCase)) { number = t[..^2]; scale = 0.001f; unitGiven = true; }
            else if (t is not null && t.EndsWith('s')) { number = t[..^1]; unitGiven = true; }
            if (number is null || !float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0f)
                return Fail<float>($"'{what}' needs a time in seconds such as 0.5, 0.5s or 500ms, got {Describe(t)}");
            _i++;
            // A separate unit word is taken only if none was attached. In "0.5s s" the second "s"
            // stays unread and is reported as an unexpected word.
            if (!unitGiven)
            {
                if (TryTake("ms")) scale = 0.001f;
                else TryTake("s");
            }
            return v * scale;
        }

        public T Choice<T>(string what, params (string Word, T Value)[] options)
        {
            string? t = Peek;
            // Compares without regard to case and moves on only at a match.
            foreach (var (word, value) in options)
                if (t is not null && string.Equals(t, word, StringComparison.OrdinalIgnoreCase)) { _i++; return value; }
            return Fail<T>($"expected {what}, got {Describe(t)}");
        }

        public void Fail(string problem) => throw new ScriptException(source, line, problem);

        /// <summary>
        /// The form with a result type lets a failure stand where a value is expected, as in a
        /// return or after "??"; it throws just like the other.
        /// </summary>
        public T Fail<T>(string problem) => throw new ScriptException(source, line, problem);
    }
}
