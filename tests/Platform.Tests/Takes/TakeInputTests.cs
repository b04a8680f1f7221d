using System.Numerics;
using Platform.Takes;

namespace Platform.Tests.Takes;

using Input = Platform.Input.Input;

/// <summary>Everything the game reads from the devices comes back the same, frame for frame, when a take replays.</summary>
public class TakeInputTests
{
    public TakeInputTests() => TestTakeRules.Use();

    /// <summary>Writes down what input looks like to a component, every frame.</summary>
    sealed class InputLog : Component
    {
        public static readonly List<string> Lines = new();
        protected internal override void OnFrame() => Lines.Add(string.Join(' ',
            Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.mousePosition,
            Input.GetKey(Key.A), Input.GetKeyDown(Key.Enter), Input.inputString, Input.horizontalAxis, Input.mouseScrollDelta, Application.isFocused,
            Screen.width, Screen.height, Rand.Range(0, 1000), Rand.Looks.Range(0, 1000), FirstSpark()));

        // An effect's own generator restarts with the take's seed, so its looks repeat too.
        string FirstSpark() => GetComponent<ParticleSystem>() is { liveCount: > 0 } ps ? ps.Particles[0].velocity.ToString() : "-";
    }

    /// <summary>A start scene that hands over to the play scene after its first frame, as a game's boot does.</summary>
    sealed class HandOver : Component
    {
        protected internal override void OnFirstFrame() => SceneManager.LoadScene(1);
    }

    static Host NewHost(ISettingsStore? store = null)
    {
        var host = new Host(store);
        host.Scenes.Register(0, "Start", () => new SceneObject("boot").AddComponent<HandOver>());
        host.Scenes.Register(1, "Play", () =>
        {
            var o = new SceneObject("log");
            o.AddComponent<InputLog>();
            o.AddComponent<ParticleSystem>().burstCount = 3;
        });
        return host;
    }

    [Fact]
    public void A_replay_hands_the_game_the_recorded_input_whatever_the_devices_say()
    {
        Take take;
        List<string> recorded;
        var store = new MemorySettingsStore();
        store.SetString("name", "Zoë");
        store.SetFloat("volume", 0.25f);
        using (var host = NewHost(store))
        {
            var recorder = new TakeRecorder(host, null, seed: 4);
            recorder.StartAtNextLoad(1);
            host.Start(0);
            host.Step(0.3f); // the start scene's frame: the clock is not at zero when the take starts
            Assert.True(recorder.IsRecording);
            InputLog.Lines.Clear();
            var d = host.Devices;
            for (int f = 0; f < 40; f++)
            {
                if (f == 2) { d.pointerHeld = true; d.pointerPosition = new Vector2(101.7f, 333.3f); }
                if (f is > 2 and < 9) d.pointerPosition += new Vector2(13.1f, -2.2f);
                if (f == 9) d.pointerHeld = false;
                if (f == 5) d.keysHeld.Add(Key.A);
                if (f == 12) d.keysHeld.Remove(Key.A);
                if (f == 6) { d.PressKey(Key.Enter); d.Type("hé"); }
                if (f == 7) d.horizontalAxis = -0.4f;
                if (f is 8 or 9) d.Scroll(f == 8 ? 1 : -2.5f);
                if (f == 15) host.ResizePicture(600, 800);
                if (f == 20) d.applicationPaused = true;
                if (f == 24) d.applicationPaused = false;
                host.Step(0.5f); // any delta: the take's step is what counts
            }
            recorder.Finish();
            recorded = new List<string>(InputLog.Lines);
            take = TakeReader.Parse(TakeWriter.Write(recorder.Result!));
        }
        Assert.Equal(40, take.Frames);
        Assert.Equal(40, recorded.Count);

        using (var host = NewHost(SettingsSnapshot.ToMemory(take.Settings)))
        {
            Assert.Equal("Zoë", host.SettingsStore.GetString("name"));
            Assert.Equal(0.25f, host.SettingsStore.GetFloat("volume"));
            var replay = new TakeReplay(host, take);
            host.Start(0);
            InputLog.Lines.Clear();
            for (int i = 0; i < 100 && !replay.IsOver; i++)
            {
                // The user fiddles with everything; none of it reaches the game.
                host.Devices.pointerHeld = !host.Devices.pointerHeld;
                host.Devices.pointerPosition = new Vector2(Time.frameCount, 5);
                host.Devices.PressKey(Key.Enter);
                host.Devices.keysHeld.Add(Key.A);
                host.Devices.horizontalAxis = 1;
                host.Devices.Scroll(3);
                host.Devices.applicationPaused = Time.frameCount % 3 == 0;
                host.ResizePicture(1234, 960);
                replay.StepFrame();
            }
            Assert.Equal(ReplayPhase.Finished, replay.Phase);
            // The frames before the take (start-up, the level built once more) are not the take's.
            Assert.Equal(recorded, InputLog.Lines.Skip(InputLog.Lines.Count - recorded.Count));
        }
    }

    [Fact]
    public void The_window_keys_and_the_quit_chord_are_never_recorded_and_the_rest_of_the_frame_is()
    {
        using var host = NewHost();
        var recorder = new TakeRecorder(host, null, seed: 2);
        recorder.StartAtNextLoad(1);
        host.Start(0);
        host.Step(1f / 60);
        var d = host.Devices;
        for (int f = 0; f < 8; f++)
        {
            if (f == 1) { d.keysHeld.Add(Key.F11); d.PressKey(Key.F11); d.PressKey(Key.F12); }
            if (f == 2) d.keysHeld.Remove(Key.F11); // only a window key let go: nothing the run sees changed
            if (f == 3) { d.keysHeld.Add(Key.LeftControl); d.PressKey(Key.Q); d.PressKey(Key.Enter); }
            if (f == 5) { d.keysHeld.Remove(Key.LeftControl); d.PressKey(Key.Q); }
            host.Step(1f / 60);
        }
        recorder.Finish();
        var text = TakeWriter.Write(recorder.Result!);
        Assert.DoesNotContain("F11", text);
        Assert.DoesNotContain("F12", text);
        var inputs = TakeReader.Parse(text).Inputs;
        Assert.DoesNotContain(inputs, e => e.Frame is 1 or 2);
        var ctrl = Assert.Single(inputs, e => e.Frame == 3);
        Assert.Equal([Key.LeftControl], ctrl.Held);
        Assert.Equal([Key.Enter], ctrl.Pressed);
        // Q without Ctrl is a key like any other.
        Assert.Equal([Key.Q], Assert.Single(inputs, e => e.Frame == 5).Pressed);
    }
}
