/*
 * Checks which names a behaviour can run as operations, and how names are registered or refused.
 * Controller declares methods that qualify beside ones that do not, and DerivedController
 * overrides one of them. Started puts a controller into a running scene, since names are used
 * through Run, Invoke, OnTap and StartRoutine on a live behaviour. The shared Journal shows which
 * body actually ran.
 */
using Vexomi.Engine.Core;
using Vexomi.Engine.Scheduling;
using Vexomi.Engine.Tests.Fixtures;
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Tests.Core;

public sealed class OperationTableTests
{
    /// <summary>Operations of every kind a controller declares, next to things that are not operations.</summary>
    private class Controller(Journal journal) : Behaviour
    {
        public void PlayClick() => journal.Add("PlayClick");

        private void HiddenHelper() => journal.Add("HiddenHelper");

        public virtual void Shared() => journal.Add("base Shared");

        /// <summary>
        /// Has no parameters but returns a sequence of waits, which makes it a routine for
        /// StartRoutine and not an operation for Run.
        /// </summary>
        public IEnumerator<Wait> Blink()
        {
            journal.Add("Blink");
            yield break;
        }

        public int NotAnOperation() => 1;

        public void WithArgument(int value) => journal.Add($"WithArgument {value}");

        public static void StaticOne() { }

        // Keeps the private method from being reported as unused.
        public void CallHelper() => HiddenHelper();
    }

    private sealed class DerivedController(Journal journal) : Controller(journal)
    {
        /// <summary>
        /// The base class captures its constructor parameter privately, so the override needs its
        /// own reference to the same journal.
        /// </summary>
        private readonly Journal _journal = journal;

        public override void Shared() => _journal.Add("derived Shared");
    }

    /// <summary>
    /// The controller is assigned while Start builds the scene, so it is set by the time the tuple
    /// is returned.
    /// </summary>
    private static (TestGame Game, Controller Controller, Journal Journal) Started(Func<Journal, Controller> make)
    {
        var journal = new Journal();
        Controller controller = null!;
        var t = new TestGame(new SceneContent("S", s => controller = s.Object("C").Add(make(journal)))).Start("S");
        return (t, controller, journal);
    }

    /// <summary>
    /// The instance is a DerivedController, so HiddenHelper is private to its base class and still
    /// has to be found, while Shared has to reach the override.
    /// </summary>
    [Theory]
    [InlineData("PlayClick", "PlayClick")]
    [InlineData("HiddenHelper", "HiddenHelper")]
    [InlineData("Shared", "derived Shared")]
    public void Parameterless_void_methods_run_by_name(string name, string expected)
    {
        var (_, controller, journal) = Started(j => new DerivedController(j));

        controller.Run(name);

        Assert.Equal([expected], journal.Take());
    }

    /// <summary>
    /// These are refused for a return value, a parameter, being static, being a routine and, in the
    /// last case, a difference in letter case.
    /// </summary>
    [Theory]
    [InlineData("NotAnOperation")]
    [InlineData("WithArgument")]
    [InlineData("StaticOne")]
    [InlineData("Blink")]
    [InlineData("playclick")]
    public void A_name_that_is_no_operation_fails_with_a_message_naming_it(string name)
    {
        var (_, controller, _) = Started(j => new Controller(j));

        var run = Assert.Throws<KeyNotFoundException>(() => controller.Run(name));
        var invoke = Assert.Throws<KeyNotFoundException>(() => controller.Invoke(name, 1));
        // Binding checks the name straight away, so a misspelt one fails here and not at the first
        // tap.
        var bind = Assert.Throws<KeyNotFoundException>(() => new Element().OnTap(controller, name));

        foreach (var error in new[] { run, invoke, bind })
            Assert.Contains($"No operation named '{name}'", error.Message);
        // The refused Invoke must leave no delayed call behind.
        Assert.Empty(controller.Game.Scheduler.Pending);
    }

    [Fact]
    public void An_unknown_routine_fails_with_a_message_that_says_what_a_routine_is()
    {
        var (_, controller, _) = Started(j => new Controller(j));

        // PlayClick exists and runs as an operation, but it returns no IEnumerator<Wait>, so the
        // name is unknown as a routine.
        var error = Assert.Throws<KeyNotFoundException>(() => controller.StartRoutine(nameof(Controller.PlayClick)));

        Assert.Contains("'PlayClick'", error.Message);
        Assert.Contains("IEnumerator<Wait>", error.Message);
    }

    [Fact]
    public void Registered_operations_run_by_name_like_methods_and_as_delayed_calls()
    {
        var (t, controller, journal) = Started(j => new Controller(j));
        controller.Operations.Register("Dynamic", () => journal.Add("Dynamic"));

        Assert.True(controller.Operations.Contains("Dynamic"));
        controller.Run("Dynamic");
        controller.Invoke("Dynamic", 0);
        // The delayed call gets a frame to run in, which gives one entry from Run and one from
        // Invoke.
        t.Frames(1);

        Assert.Equal(["Dynamic", "Dynamic"], journal.Take());
    }

    [Theory]
    [InlineData("Dynamic")]
    [InlineData("PlayClick")]
    public void Registering_a_name_twice_fails(string name)
    {
        var (_, controller, journal) = Started(j => new Controller(j));
        // PlayClick already holds its name as a method, so only "Dynamic" needs a first
        // registration to clash with.
        if (name == "Dynamic") controller.Operations.Register(name, () => { });

        var error = Assert.Throws<InvalidOperationException>(() => controller.Operations.Register(name, () => journal.Add("replacement")));

        Assert.Contains($"'{name}'", error.Message);
        // Running the name afterwards shows that the refused registration did not replace the
        // first action.
        controller.Run(name);
        Assert.DoesNotContain("replacement", journal.Entries);
    }

    [Fact]
    public void Two_behaviours_of_one_type_keep_their_own_tables()
    {
        var journal = new Journal();
        Probe a = null!, b = null!;
        new TestGame(new SceneContent("S", s =>
        {
            a = s.Object("A").Add(new Probe("A", journal) { LogLifecycle = false });
            b = s.Object("B").Add(new Probe("B", journal) { LogLifecycle = false });
        })).Start("S");
        a.Operations.Register("Only", () => journal.Add("A.Only"));

        b.Run(nameof(Probe.Ping));

        // The name registered on one probe must not show up on the other, so it is kept per
        // instance and not per type.
        Assert.False(b.Operations.Contains("Only"));
        Assert.Equal(["B.Ping"], journal.Take());
    }
}
