/*
 * Checks how scenes are put together from the ScenePart classes nested below, which are found by
 * their attribute. The constructor registers this assembly's parts, a test loads a scene by name,
 * and each part's Build notes itself in the static Journal. The order of the Journal thus shows
 * which parts ran, when, and how far each got. Failures are read from the error log, since loading
 * a scene does not throw when a part fails.
 */
using SpatialHome.Engine;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Core;

/// <summary>Scenes composed of parts found by their mark: order, typed results, failures.</summary>
public class ScenePartTests : Harness
{
    /// <summary>
    /// Static because the engine creates the parts and the tests hold no reference to them.
    /// </summary>
    internal static readonly List<string> Journal = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the journal starts empty every time.
    /// </summary>
    public ScenePartTests()
    {
        Journal.Clear();
        Runtime.Scenes.AddParts(typeof(ScenePartTests).Assembly);
    }

    /// <summary>
    /// Journal must match exactly and in order. Errors are fragments that must each occur in some
    /// logged error; an empty array demands that no error was logged.
    /// </summary>
    public sealed record Case(string Scene, string[] Journal, string[] Errors)
    {
        public override string ToString() => Scene;
    }

    /// <summary>
    /// In Parts.Cycle, X asks for Y's result, Y is built early and asks for X's, which is still
    /// building: Y fails, then X fails for lack of it, and Y is not tried again in its own turn.
    /// Parts.Twice has an empty journal because the clash is found before either part builds.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // Order first, then the class name; a part asking for a later part's result has that part built first.
        new Case("Parts.Ordered", ["B", "C:start", "D", "C:D=4", "A"], []),
        // A part that throws is logged; a part that needs its result fails too; the rest still build.
        new Case("Parts.Failing", ["F", "G:start", "H"], ["part FailingPart failed: System.InvalidOperationException: broken", "part NeedsFailingPart failed", "FailingPart failed, so there is no FailedResult"]),
        new Case("Parts.Cycle", ["X", "Y"], ["part CycleY failed: SpatialHome.Engine.ScenePartException: scene 'Parts.Cycle': the ResultX of CycleX was asked for while it builds", "part CycleX failed"]),
        new Case("Parts.Twice", [], ["TwiceA and TwiceB both give a Shared"]),
        new Case("Parts.Missing", ["M"], ["has no part that gives a Unclaimed"]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_composed_scene_builds_its_parts_in_order_and_hands_on_their_results(Case c)
    {
        Assert.True(Runtime.Scenes.Has(c.Scene));
        Runtime.Scenes.Load(c.Scene);
        Assert.Equal(c.Journal, Journal);
        foreach (var e in c.Errors) Assert.Contains(Logs.Errors, l => l.Contains(e, StringComparison.Ordinal));
        if (c.Errors.Length == 0) Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Parts_are_found_once_and_their_objects_belong_to_the_loaded_scene()
    {
        // The constructor has already added this assembly, so this second call must not list the
        // parts twice.
        Runtime.Scenes.AddParts(typeof(ScenePartTests).Assembly);
        // This is the declared order, 10, 10, 20, 30, with D last although loading builds it ahead
        // of A. The full name of a nested type joins the outer class with a plus, so the cut after
        // the last dot keeps both names.
        Assert.Equal(["ScenePartTests+OrderedB", "ScenePartTests+OrderedC", "ScenePartTests+OrderedA", "ScenePartTests+OrderedD"],
            Runtime.Scenes.PartsOf("Parts.Ordered").Select(t => t.FullName![(t.FullName!.LastIndexOf('.') + 1)..]));
        Runtime.Scenes.Load("Parts.Ordered");
        Assert.Equal(["A", "B", "C", "D"], Runtime.Scenes.Active!.GetRootObjects().Select(o => o.name).Order());
        // Loading again replaces the old objects: 4 roots remain, not 8.
        Runtime.Scenes.Load("Parts.Ordered");
        Assert.Equal(4, Runtime.Scenes.Active!.GetRootObjects().Length);
    }

    public sealed record Count(int Value);

    [ScenePart("Parts.Ordered", Order = 20)]
    sealed class OrderedA : ScenePart
    {
        protected override void Build(SceneBuild scene) { Journal.Add("A"); _ = new SceneObject("A"); }
    }

    [ScenePart("Parts.Ordered", Order = 10)]
    sealed class OrderedB : ScenePart
    {
        protected override void Build(SceneBuild scene) { Journal.Add("B"); _ = new SceneObject("B"); }
    }

    [ScenePart("Parts.Ordered", Order = 10)]
    sealed class OrderedC : ScenePart
    {
        /// <summary>
        /// Get builds OrderedD on demand, which puts "D" between the two entries of C. The second
        /// Get must return the same instance, not a new build. A failed assertion here would be
        /// caught as a part failure and show up as a logged error and a missing "C:D=4".
        /// </summary>
        protected override void Build(SceneBuild scene)
        {
            Journal.Add("C:start");
            var d = scene.Get<Count>();
            Assert.Same(d, scene.Get<Count>());
            Journal.Add("C:D=" + d.Value);
            _ = new SceneObject("C");
        }
    }

    [ScenePart("Parts.Ordered", Order = 30)]
    sealed class OrderedD : ScenePart<Count>
    {
        protected override Count Build(SceneBuild scene) { Journal.Add("D"); _ = new SceneObject("D"); return new Count(4); }
    }

    public sealed record FailedResult;

    [ScenePart("Parts.Failing", Order = 1)]
    sealed class FailingPart : ScenePart<FailedResult>
    {
        protected override FailedResult Build(SceneBuild scene) { Journal.Add("F"); throw new InvalidOperationException("broken"); }
    }

    [ScenePart("Parts.Failing", Order = 2)]
    sealed class NeedsFailingPart : ScenePart
    {
        /// <summary>
        /// "G:end" is missing from the expected journal because Get throws when the part giving the
        /// result has failed.
        /// </summary>
        protected override void Build(SceneBuild scene) { Journal.Add("G:start"); scene.Get<FailedResult>(); Journal.Add("G:end"); }
    }

    [ScenePart("Parts.Failing", Order = 3)]
    sealed class AfterFailingPart : ScenePart
    {
        /// <summary>
        /// Needs nothing from the other parts, so it shows that the scene goes on building after
        /// two failures.
        /// </summary>
        protected override void Build(SceneBuild scene) => Journal.Add("H");
    }

    public sealed record ResultX;
    public sealed record ResultY;

    [ScenePart("Parts.Cycle", Order = 1)]
    sealed class CycleX : ScenePart<ResultX>
    {
        protected override ResultX Build(SceneBuild scene) { Journal.Add("X"); scene.Get<ResultY>(); return new ResultX(); }
    }

    [ScenePart("Parts.Cycle", Order = 2)]
    sealed class CycleY : ScenePart<ResultY>
    {
        protected override ResultY Build(SceneBuild scene) { Journal.Add("Y"); scene.Get<ResultX>(); return new ResultY(); }
    }

    public sealed record Shared;

    [ScenePart("Parts.Twice")]
    sealed class TwiceA : ScenePart<Shared>
    {
        protected override Shared Build(SceneBuild scene) { Journal.Add("TA"); return new Shared(); }
    }

    [ScenePart("Parts.Twice")]
    sealed class TwiceB : ScenePart<Shared>
    {
        protected override Shared Build(SceneBuild scene) { Journal.Add("TB"); return new Shared(); }
    }

    /// <summary>
    /// No part returns this type, so asking for it has to fail.
    /// </summary>
    public sealed record Unclaimed;

    [ScenePart("Parts.Missing")]
    sealed class MissingPart : ScenePart
    {
        protected override void Build(SceneBuild scene) { Journal.Add("M"); scene.Get<Unclaimed>(); }
    }
}
