/*
 * Checks that ApplicationPauseReporter folds focus and minimising into one paused state and passes
 * only its changes to OnApplicationPause, which the PauseLog component records.
 */
namespace Platform.Tests.Services;

public class ApplicationPauseReporterTests
{
    sealed class PauseLog : Component
    {
        public readonly List<bool> Calls = new();
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void Minimising_losing_focus_and_closing_raise_true_once_and_coming_back_raises_false()
    {
        using var f = new ServiceFixture();
        var log = new SceneObject("log").AddComponent<PauseLog>();
        var reporter = new ApplicationPauseReporter(f.Host);

        reporter.Report(focused: true, minimized: false);   // nothing changed
        reporter.Report(focused: false, minimized: false);  // focus lost
        reporter.Report(focused: false, minimized: true);   // still paused: not raised again
        reporter.Report(focused: true, minimized: false);   // restored
        reporter.Report(focused: true, minimized: true);    // minimised
        reporter.Report(focused: true, minimized: false);
        // Closing an active app raises a last true; the second call finds it already paused and
        // adds nothing, so eight calls leave five entries.
        reporter.Closing();
        reporter.Closing();

        Assert.Equal([true, false, true, false, true], log.Calls);
        Assert.False(Application.isFocused);
        ServiceFixture.DeleteDirectory(f.DataDirectory);
    }
}
