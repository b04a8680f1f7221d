/*
 * Shared helpers for the core tests. Probe is a component that writes its hooks and its two
 * endless routines into its own journal list, in the order they happen, and carries reference
 * fields for the copy tests. TestHost.Create gives a started host to run it in.
 */
using System.Collections;

namespace Platform.Tests.Core;

/// <summary>Records its hooks into a shared journal so tests can check the order of a frame.</summary>
public sealed class Probe : Component
{
    public List<string> journal = new();
    /// <summary>
    /// Read when a hook runs, so entries made before a test changes it, such as "p:created", keep
    /// the default.
    /// </summary>
    public string label = "p";
    public SceneObject? linked;
    public Probe? peer;
    public List<SceneObject> targets = new();

    protected internal override void OnCreated() => journal.Add($"{label}:created");
    protected internal override void OnFirstFrame() => journal.Add($"{label}:first");
    protected internal override void OnFrame() => journal.Add($"{label}:frame");
    protected internal override void OnFixedStep() => journal.Add($"{label}:fixed");
    protected internal override void OnAfterFrame() => journal.Add($"{label}:after");
    protected internal override void OnDestroyed() => journal.Add($"{label}:destroyed");

    public IEnumerator EachFrame(string name)
    {
        while (true)
        {
            journal.Add($"{name}:routine");
            yield return null;
        }
    }

    public IEnumerator AtEndOfFrame()
    {
        while (true)
        {
            // Waits before it writes, so starting the routine adds nothing to the journal.
            yield return Wait.EndOfFrame;
            journal.Add("end-of-frame");
        }
    }
}

public static class TestHost
{
    /// <summary>A host with one empty scene at build index 0, started.</summary>
    public static Host Create(ISettingsStore? store = null)
    {
        var host = new Host(store);
        host.Scenes.Register(0, "Main", () => { });
        host.Start(0);
        // Removes what starting wrote, so tests on Log.Entries see only later messages.
        Log.Clear();
        return host;
    }
}
