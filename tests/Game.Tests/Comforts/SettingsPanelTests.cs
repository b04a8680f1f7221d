/*
 * Checks the settings panel by clicking it as a player would: opening it from the drop-down or the
 * pause, changing values, and closing it again. A change is followed through three places: the
 * caption on the panel, the value in the settings store, and the effect on the window, the sound,
 * the frame rate or the runner's name. To prove that values last, a test disposes one fixture and
 * starts another on the same store or database file. OpenFromTheDropDown is the usual way in, and
 * needs the start view to be showing.
 */
using System.Numerics;
using Game.Tests.Level;
using PelkoModules.GameFeedback;

namespace Game.Tests.Comforts;

public class SettingsPanelTests
{
    /// <summary>A device that only remembers the master volume it was given.</summary>
    sealed class VolumeProbe : IAudioDevice
    {
        /// <summary>
        /// Null until the audio system passes a volume on, so a call that never came fails at
        /// .Value instead of being read as volume 0.
        /// </summary>
        public float? MasterVolume;
        public bool IsReady => true;
        /// <summary>
        /// Voices share the handle 1, which is enough because the probe ignores the handles given
        /// back to it.
        /// </summary>
        public int StartVoice(AudioClip clip, float volume, bool loop) => 1;
        public void SetVoiceVolume(int voice, float volume) { }
        public void StopVoice(int voice) { }
        public void Update() { }
        public void SetMasterVolume(float volume) => MasterVolume = volume;
    }

    static void OpenFromTheDropDown(LevelFixture f)
    {
        f.Click("Dropdown");
        // The list needs some frames to unfold before its settings entry can be clicked.
        f.Host.StepFrames(20);
        f.Click(ViewTemplates.SettingsOptionName);
        Assert.NotNull(SettingsPanel.Current);
    }

    [Fact]
    public void A_press_held_as_long_as_a_person_holds_it_on_the_settings_entry_opens_the_panel()
    {
        using var f = new LevelFixture();
        f.Click("Dropdown");
        f.Host.StepFrames(20);
        var option = SceneObject.Find(ViewTemplates.SettingsOptionName)!;
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)option.transform).WorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        // Press and release are sent apart so that the button stays down while the list folds. The
        // release then comes when the entry may have folded away, and the panel must open all the
        // same.
        f.PointerDown(centre.X, centre.Y);
        f.Host.StepFrames(12); // a mouse click lasts about 0.2 s, longer than the list takes to fold
        f.PointerUp();
        f.Host.Step(LevelFixture.Frame);
        Assert.NotNull(SettingsPanel.Current);
    }

    static string Caption(Button b) => b.GetComponentInChildren<Text>(true)!.text;

    [Fact]
    public void Clicking_through_the_panel_stores_every_value_and_the_next_start_applies_them()
    {
        // The random part of the name keeps test runs that share the temp folder from opening each
        // other's database.
        var file = Path.Combine(Path.GetTempPath(), $"settings-panel-{Guid.NewGuid():N}.db");
        try
        {
            using (var f = new LevelFixture(store: new SqliteSettingsStore(file)))
            {
                OpenFromTheDropDown(f);
                var panel = SettingsPanel.Current!;
                f.Host.StepFrames(20);
                Assert.False(SceneObject.Find("Menu")!.GetComponent<RectTransform>()!.sizeDelta.Y > 0.5f,
                    "opening the panel folds the drop-down away");
                // Three steps down and one up leave two steps down, which the label below shows as
                // 80%. Going both ways exercises both buttons.
                f.ClickOn(panel.volumeDownButton);
                f.ClickOn(panel.volumeDownButton);
                f.ClickOn(panel.volumeDownButton);
                f.ClickOn(panel.volumeUpButton);
                f.ClickOn(panel.soundButton);
                f.ClickOn(panel.fullScreenButton);
                f.ClickOn(panel.frameCapButton); // 60 -> uncapped
                f.ClickOn(panel.focusPauseButton);

                Assert.Equal("VOLUME  80%", SceneObject.Find("Volume")!.GetComponent<Text>()!.text);
                Assert.Equal(SettingsPanel.SoundOff, Caption(panel.soundButton));
                Assert.Equal(SettingsPanel.FullScreenOn, Caption(panel.fullScreenButton));
                Assert.Equal("FRAME CAP: UNCAPPED", Caption(panel.frameCapButton));
                Assert.Equal(SettingsPanel.FocusPauseOff, Caption(panel.focusPauseButton));
                f.ClickOn(panel.doneButton);
                f.Host.Step(LevelFixture.Frame);
                Assert.Null(SettingsPanel.Current);
                Assert.Null(SceneObject.Find(SettingsPanel.PanelName));
                // The drop-down's own sound switch shows what the panel set.
                Assert.Same(SoundIcons.Off, SceneObject.Find("SoundButton")!.GetComponent<Image>()!.sprite);
            }

            // What is on disk afterwards.
            using (var store = new SqliteSettingsStore(file))
            {
                // The fallback of -9 matches none of the expected values, so a setting that was
                // never written fails here instead of passing by its default.
                Assert.Equal(80, store.GetInt(DesktopSettings.MASTER_VOLUME, -9));
                Assert.Equal(0, store.GetInt(SoundController.IS_SOUNDS_ENABLED, -9));
                Assert.Equal(1, store.GetInt(DesktopSettings.FULL_SCREEN, -9));
                Assert.Equal(DesktopSettings.Uncapped, store.GetInt(DesktopSettings.FRAME_CAP, -9));
                Assert.Equal(0, store.GetInt(LevelPause.PAUSE_ON_FOCUS_LOSS, -9));
            }

            // The next start: the window is asked for full screen, the device hears 80 %, frames are not capped.
            using (var f = new LevelFixture(store: new SqliteSettingsStore(file)))
            {
                var probe = new VolumeProbe();
                f.Host.GetSystem<AudioSystem>().Device = probe;
                // The probe is attached after the level has started, so a frame is needed for the
                // audio system to hand it the volume.
                f.Host.Step(LevelFixture.Frame);
                // The store keeps whole percent and the device takes a fraction: 80 becomes 0.8,
                // compared to three decimals.
                Assert.Equal(0.8f, probe.MasterVolume!.Value, 3);
                Assert.True(Screen.fullScreen);
                // A rate of 0 stands for both uncapped and vsync, so Screen.vSync is checked as
                // well to tell them apart.
                Assert.Equal(0, Time.targetFrameRate);
                Assert.False(Screen.vSync);
                Assert.False(SoundController.Instance!.IsSoundsEnabled);
                f.StartAndWaitForRace();
                // The stored 0 has to hold in a running race, where losing the focus would
                // otherwise pause.
                f.Host.RaiseApplicationPause(true);
                f.Host.StepFrames(2);
                Assert.False(LevelPause.Instance!.IsPaused, "auto-pause was turned off");
            }
        }
        finally
        {
            // SQLite may leave -wal and -shm files beside the database. File.Delete does not throw
            // for a file that is absent, so the three names can be tried in turn, and the finally
            // block clears them after a failed assertion too.
            foreach (var p in new[] { file, file + "-wal", file + "-shm" }) File.Delete(p);
        }
    }

    [Fact]
    public void The_frame_cap_cycles_30_60_uncapped_vsync_and_takes_effect_at_once()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store(DesktopSettings.FRAME_CAP, 30));
        Assert.Equal(30, Time.targetFrameRate);
        OpenFromTheDropDown(f);
        var button = SettingsPanel.Current!.frameCapButton;
        var seen = new List<(string, int, bool)>();
        // Four clicks from 30 go once round the cycle and end at 30 again. Caption, rate and vsync
        // are recorded after each click, with no extra frame stepped, because the change must take
        // effect at once.
        for (int i = 0; i < 4; i++)
        {
            f.ClickOn(button);
            seen.Add((Caption(button), Time.targetFrameRate, Screen.vSync));
        }
        Assert.Equal(new[]
        {
            ("FRAME CAP: 60 FPS", 60, false), ("FRAME CAP: UNCAPPED", 0, false),
            ("FRAME CAP: VSYNC", 0, true), ("FRAME CAP: 30 FPS", 30, false),
        }, seen);
    }

    /// <summary>
    /// A volume is pulled to the nearer end of its range, 250 to 100 and -5 to 0. A frame cap that
    /// is not among the choices falls back to 60, be it 45 or -2.
    /// </summary>
    [Theory]
    [InlineData(250, 45, 100, 60)]
    [InlineData(-5, -2, 0, 60)]
    public void Stored_values_out_of_range_start_sane_with_a_warning(int volume, int cap, int volumeUsed, int capUsed)
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store(DesktopSettings.MASTER_VOLUME, volume);
            LevelFixture.Store(DesktopSettings.FRAME_CAP, cap);
        });
        Assert.Equal(volumeUsed / 100f, AudioListener.volume);
        Assert.Equal(capUsed, Time.targetFrameRate);
        // Both settings are wrong in both rows, so a warning is looked for under each key; one
        // warning for the two would not do.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(DesktopSettings.MASTER_VOLUME));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(DesktopSettings.FRAME_CAP));
    }

    [Fact]
    public void From_the_pause_the_panel_opens_over_it_Escape_closes_only_the_panel_and_Quit_quits()
    {
        using var f = ComfortsHelpers.Race(giant: false);
        f.Press(Key.Escape);
        var overlay = LevelPause.Instance!.Overlay!;
        f.ClickOn(overlay.settingsButton);
        Assert.NotNull(SettingsPanel.Current);

        // The panel lies over the pause and takes Escape first. If the key reached the pause too,
        // the level would resume.
        f.Press(Key.Escape);
        Assert.Null(SettingsPanel.Current);
        Assert.True(LevelPause.Instance!.IsPaused, "Escape in the panel leaves the level paused");

        f.ClickOn(overlay.settingsButton);
        f.Press(Key.Enter); // the panel's Done, not the overlay's Resume
        f.Host.Step(LevelFixture.Frame);
        Assert.Null(SettingsPanel.Current);
        Assert.True(LevelPause.Instance!.IsPaused);

        Assert.False(Application.quitRequested);
        // The overlay was fetched before the panel was opened twice, and its buttons must still
        // work after the panel has closed.
        f.ClickOn(overlay.quitButton);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Ctrl_Q_quits_and_Q_alone_does_not()
    {
        using var f = new LevelFixture();
        f.Press(Key.Q);
        Assert.False(Application.quitRequested);
        // Added to the held keys and not removed, so it is still down when Q is pressed below.
        f.Host.Devices.keysHeld.Add(Key.LeftControl);
        f.Press(Key.Q);
        Assert.True(Application.quitRequested);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(5, true)]
    public void The_name_can_be_changed_from_the_panel_on_any_level_and_the_runner_wears_it(int level, bool fromThePause)
    {
        var store = new MemorySettingsStore();
        using (var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 2);
            // The row gives the level counted from 1 and the store holds an index from 0: level 5
            // is stored as 4.
            LevelFixture.Store("currentLevelIndex", level - 1);
            Settings.SetString("savedPlayerName", "Ana");
        }, store: store))
        {
            if (fromThePause)
            {
                f.StartAndWaitForRace();
                f.Press(Key.Escape);
                f.ClickOn(LevelPause.Instance!.Overlay!.settingsButton);
            }
            else OpenFromTheDropDown(f);
            var box = SettingsPanel.Current!.nameField;
            Assert.Equal("Ana", box.text);
            f.ClickOn(box);
            // The backspace takes the last letter and x is added: "Ana", "An", "Anx". This also
            // shows that the click puts the caret at the end.
            f.Host.Devices.Type("\bx");
            f.Host.Step(LevelFixture.Frame);
            Assert.Equal("Anx", box.text);
            f.ClickOn(SettingsPanel.Current!.doneButton);
            if (fromThePause)
            {
                Assert.Equal("Anx", f.Game.fivePlayerName!.text); // the running level's runner at once
                f.ClickOn(LevelPause.Instance!.Overlay!.resumeButton);
            }
            else
            {
                // From the start view there is no running race to rename, so the new name is
                // checked on the runner once the level has started.
                f.StartAndWaitForRunning();
                Assert.Equal("Anx", f.Game.fivePlayerName!.text);
            }
        }
        // Given only the store, without the settings callback that wrote "Ana", so "Anx" must have
        // been saved by the panel.
        using (var f = new LevelFixture(store: store))
            Assert.Equal("Anx", f.Game.savedPlayerName);
    }
}
