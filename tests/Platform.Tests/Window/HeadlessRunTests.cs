using App;

namespace Platform.Tests.Window;

/// <summary>Tests that run the app headless in this process, each in a scratch folder of its own.</summary>
public abstract class HeadlessRunTests : IDisposable
{
    readonly float _seconds;

    /// <param name="seconds">How long a run of <see cref="Run"/> lasts when its options do not say.</param>
    protected HeadlessRunTests(string prefix, float seconds = 1)
    {
        Dir = Directory.CreateTempSubdirectory(prefix).FullName;
        _seconds = seconds;
    }

    protected string Dir { get; }

    public void Dispose()
    {
        Log.Echo = null;
        Directory.Delete(Dir, true);
    }

    protected string At(string name) => Path.Combine(Dir, name);

    /// <summary>
    /// A headless run with the folder's store, and what it says on standard error. A run that blocks fails the test
    /// rather than hanging it.
    /// </summary>
    protected (int Code, string Errors) Run(AppOptions o)
    {
        var errors = new StringWriter();
        var run = Task.Run(() => AppRunner.Run(o with { Headless = true, Seconds = o.Seconds ?? _seconds, SettingsPath = At("s.db") }, new StringWriter(), errors));
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the run blocked");
        return (run.Result, errors.ToString());
    }
}
