using System.Numerics;
using Platform.Takes;

namespace Platform.Tests.Takes;

using Input = Platform.Input.Input;

/// <summary>A take's taps land on the controls they hit when the interface is laid out differently on replay.</summary>
public class TakeTargetTests
{
    /// <summary>Where the two same-named keys sit: swapped on replay, as another resolution type moves buttons.</summary>
    static bool _swapped;
    static readonly List<string> Log = new();

    /// <summary>Writes down how far the pointer has travelled since it went down, when it comes up.</summary>
    sealed class Travel : Component
    {
        Vector2 _from;
        protected internal override void OnFrame()
        {
            var at = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            if (Input.GetMouseButtonDown(0)) _from = at;
            if (Input.GetMouseButtonUp(0)) Log.Add($"travel {at - _from}");
        }
    }

    sealed class HandOver : Component
    {
        protected internal override void OnFirstFrame() => SceneManager.LoadScene(1);
    }

    static Host NewHost()
    {
        var host = new Host();
        host.Scenes.Register(0, "Start", () => new SceneObject("boot").AddComponent<HandOver>());
        host.Scenes.Register(1, "Play", () =>
        {
            new SceneObject("Events").AddComponent<StandardInputModule>();
            new SceneObject("travel").AddComponent<Travel>();
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var row = new SceneObject("Row", canvas.transform).UseTransform<RectTransform>();
            row.sizeDelta = new Vector2(400, 200);
            for (int i = 0; i < 2; i++)
            {
                var key = new SceneObject("Key", row).UseTransform<RectTransform>();
                // Swapped, the keys trade places and the second grows: a point in it is elsewhere in pixels too.
                key.sizeDelta = _swapped && i == 1 ? new Vector2(160, 120) : new Vector2(100, 100);
                key.anchoredPosition = new Vector2((i == 0) ^ _swapped ? -120 : 120, _swapped ? -40 : 0);
                key.sceneObject.AddComponent<Image>();
                int k = i;
                key.sceneObject.AddComponent<Button>().onClick += () => Log.Add($"key {k}");
            }
        });
        return host;
    }

    static List<string> Play(Host host, Action<InputDevices, int>? input, int frames, TakeReplay? replay = null)
    {
        Log.Clear();
        for (int f = 0; f < frames && replay?.IsOver != true; f++)
        {
            input?.Invoke(host.Devices, f);
            if (replay != null) replay.StepFrame();
            else host.Step(1f / 60);
        }
        return new List<string>(Log);
    }

    [Fact]
    public void A_tap_replays_onto_the_control_it_hit_and_a_drag_travels_as_far()
    {
        TestTakeRules.Use();
        _swapped = false;
        Take take;
        List<string> recorded;
        using (var host = NewHost())
        {
            var recorder = new TakeRecorder(host, null, seed: 1);
            recorder.StartAtNextLoad(1);
            host.Start(0);
            host.Step(1f / 60);
            Assert.True(recorder.IsRecording);
            var second = new Vector2(270 + 120 + 20, 480 - 10); // inside the second key, off its centre
            recorded = Play(host, (d, f) =>
            {
                if (f == 3) { d.pointerPosition = second; d.pointerHeld = true; }
                if (f == 4) d.pointerHeld = false;
                // A drag that starts on the first key and leaves it.
                if (f == 6) { d.pointerPosition = new Vector2(270 - 120, 480); d.pointerHeld = true; }
                if (f is > 6 and < 10) d.pointerPosition += new Vector2(25, 3);
                if (f == 10) d.pointerHeld = false;
            }, 14);
            recorder.Finish();
            take = TakeReader.Parse(TakeWriter.Write(recorder.Result!));
        }
        Assert.Equal(["key 1", "travel <0, 0>", "travel <75, 9>"], recorded);
        Assert.Equal("Canvas/Row/Key#1", take.Inputs.First(e => e.Pointer == PointerChange.Down).On?.Path);

        _swapped = true;
        using (var host = NewHost())
        {
            var replay = new TakeReplay(host, take);
            host.Start(0);
            var replayed = Play(host, null, 100, replay);
            Assert.Equal(ReplayPhase.Finished, replay.Phase);
            Assert.Equal(recorded, replayed);
        }
    }
}
