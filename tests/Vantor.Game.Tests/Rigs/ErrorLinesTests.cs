/*
 * Checks the rule that fails a test on unexpected fault lines by running small bodies as if they
 * were tests. RunAsTest calls the attribute's Before and After around a body and returns the
 * exception it ended with, so a failure can be asserted on. Since the assembly applies the same
 * rule to these tests, the watch opened here nests inside the outer one and closes back to it.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Logging;
using Vantor.Game.Tests.Match;
using Xunit.Sdk;

namespace Vantor.Game.Tests.Rigs;

public class ErrorLinesTests
{
    private static readonly FailOnUnexpectedErrorLinesAttribute Rule = new();

    [Fact]
    public void Only_fault_lines_the_test_did_not_expect_fail_it()
    {
        var outcome = RunAsTest(() =>
        {
            var log = new Log { WriteToStderr = false };
            ErrorLines.Watch(log);
            log.Error("DevlogError Stray.Update on tray: boom");
            log.Warning("DevlogError: pool sparkle was handed a stranger");
            log.Error("remoteconfig pending....");
            ErrorLines.Expect("was handed a stranger");
        });

        var failure = Assert.IsType<XunitException>(outcome);
        // Three lines were logged, but the remoteconfig one lacks the DevlogError prefix and the
        // stranger one is expected, which leaves one. Expect may come after the line it covers,
        // because matching waits until the test ends.
        Assert.Contains("1 fault line(s)", failure.Message);
        Assert.Contains("Stray.Update on tray: boom", failure.Message);
        Assert.Null(RunAsTest(() =>
        {
            var log = new Log { WriteToStderr = false };
            ErrorLines.Watch(log);
            ErrorLines.Expect("boom");
            log.Error("DevlogError Stray.Update on tray: boom");
        }));
    }

    [Fact]
    public void A_behaviour_that_throws_every_frame_fails_a_match_test_that_never_looks_at_the_log()
    {
        var outcome = RunAsTest(() =>
        {
            using var f = new MatchFixture().Empty();
            new SceneObject("thrower").AddComponent<Thrower>();
            f.TapAll(f.AddMany(1, 1, 1));
            f.Host.RunUntil(() => f.Game.isGameOver != 0 && f.Tray.holder.Count == 0, 600);
            // This passes despite the throwing component, so the failure can only come from the
            // log check.
            Assert.Empty(f.TrayValues());
        });

        Assert.Contains("Thrower.Update", Assert.IsType<XunitException>(outcome).Message);
    }

    /// <summary>Runs a body the way the test runner runs a test, with the rule before and after; the failure it ends with, if any.</summary>
    private static Exception? RunAsTest(Action body)
    {
        // Before and After require a MethodInfo but the rule ignores it, so any method would
        // serve.
        var method = typeof(ErrorLinesTests).GetMethod(nameof(RunAsTest), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        Rule.Before(method);
        try
        {
            body();
        }
        catch (Exception e)
        {
            // Closing the nested watch here too puts the outer test's watch back after a failed
            // body.
            Rule.After(method);
            return e;
        }

        try
        {
            Rule.After(method);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken every frame");
    }
}
