/*
 * Plays a scripted input into a freshly started game, one sixtieth of a second per step, ending
 * early with the script's failure text in Problem.
 */
using Platform;

namespace App.Footage;

/// <summary>Interim: the game from start-up with a scripted input, at a fixed step (until takes replay).</summary>
internal sealed class ScriptedRun : IFootageRun
{
    readonly ScriptedInput _script;
    public Host Host { get; }
    public double StepSeconds => 1.0 / 60;
    public int StepCount { get; }
    public string? Problem { get; private set; }
    public string? TakeJson => "{\"interim\":true}";

    public ScriptedRun(ScriptedInput script, float seconds)
    {
        _script = script;
        Host = new Host(new MemorySettingsStore(), seed: 1);
        global::GameContent.Install(Host);
        Host.Start(0);
        // Rounds to the nearest whole step: 2.5 seconds make 150.
        StepCount = (int)Math.Round(seconds * 60);
    }

    public bool Step()
    {
        // Input goes in before the host steps so that this step sees it; on failure the host is
        // not stepped.
        var failure = _script.Apply(Host.Devices, Host.ScaledTime, Screen.width, Screen.height);
        if (failure != null) { Problem = failure; return false; }
        Host.Step((float)StepSeconds);
        return true;
    }

    public void Dispose() => Host.Dispose();
}
