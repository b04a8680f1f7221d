using Game.Tests.Level;

namespace Game.Tests.Fuzz;

/// <summary>
/// Every game key of the settings store holding a value no command writes (-1, 999, the largest int), one key at a
/// time, then a level started and played headless by the bot: nothing may fail, documented values keep their
/// meaning, and an index past its list falls back to the key's default with one log line.
/// </summary>
public class StoredKeyFuzzTests
{
    static readonly int[] Values = [-1, 999, int.MaxValue];

    static readonly string[] IntKeys =
    [
        "currentLevelIndex", "triangleColorIndex", "spinToPlayer", "currentSkyboxColor", "skipPhase1", "outfitIndex",
        "bigOutfitIndex", "bigABCOutfit", "smallABCOutFit", "camXMove", "followPlayer", "fivePlayers", "dontChangeColor",
        "waitBeforeStart", "menOutfit", "bigMenOutfit", "ABCRunner", "mixGroup", "ABCMixGroup",
    ];

    /// <summary>Index keys that look up a list, with the key's default.</summary>
    static readonly Dictionary<string, int> Indices = new()
    {
        ["triangleColorIndex"] = 0, ["currentSkyboxColor"] = 0, ["outfitIndex"] = 53, ["bigOutfitIndex"] = 52,
        ["bigABCOutfit"] = 0, ["smallABCOutFit"] = 0,
    };

    public static TheoryData<string> Keys => new(IntKeys);

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_stored_value_out_of_range_never_breaks_a_level(string key)
    {
        foreach (int value in Values)
        {
            using var f = new LevelFixture(seed: 3, settings: () => Stage(key, value));
            var game = f.Game;
            if (Indices.TryGetValue(key, out int fallback))
                Assert.Equal(fallback, FieldOf(game, key));
            f.Click("StartButton");
            var bot = new PlayerBot(f.Host);
            bool raced = f.Until(() => { bot.Step(); return game.gameIsReady || game.gameOver; }, 10);
            f.Until(() => { bot.Step(); return game.gameOver; }, 6);

            string at = $"{key} = {value}";
            Assert.False(Log.Entries.Any(e => e.Level == LogLevel.Error), $"{at}: {Log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Message}");
            bool levelWontStart = key is "skipPhase1" or "spinToPlayer"; // an unknown start or pick: nothing starts
            Assert.True(raced != levelWontStart, $"{at}: the race {(raced ? "ran" : "never ran")}");
            if (key == "skipPhase1") Assert.NotNull(game.gameView);
            if (key == "currentLevelIndex")
            {
                // A level past the last one, or below the first, is read as the first, said once.
                bool outside = value is < 0 or >= GameController.MaxLevelNumber;
                Assert.Equal(outside ? 0 : value, game.currentLevelIndex);
                Assert.Equal(outside ? 1 : 0, Log.Entries.Count(e => e.Message.StartsWith($"Stored currentLevelIndex {value} is out of range", StringComparison.Ordinal)));
            }
            if (Indices.ContainsKey(key))
                Assert.Equal(1, Log.Entries.Count(e => e.Message.StartsWith($"Stored {key} {value} is out of range", StringComparison.Ordinal)));
            // Nothing looks past a list: no runner is left without an outfit or skin.
            Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("out of range; no", StringComparison.Ordinal));
            if (key == "mixGroup" && value != 0) Assert.Equal(1, Log.Entries.Count(e => e.Message.StartsWith("Stored mixGroup is off", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Stored_names_of_any_length_start_the_level()
    {
        foreach (var name in new[] { "-1", "999", int.MaxValue.ToString(), new string('x', 500), "" })
        {
            using var f = new LevelFixture(seed: 3, settings: () =>
            {
                Platform.Settings.Settings.SetString("savedPlayerName", name);
                LevelFixture.Store("currentLevelIndex", 1); // past the first level the stored name is used
                LevelFixture.Store("skipPhase1", 1);
            });
            f.StartAndWaitForRace();
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Equal(string.IsNullOrEmpty(name) ? "You" : name, f.Game.fivePlayerName!.text);
        }
    }

    /// <summary>The key under test, plus what makes the game read it: ABC mode for the skins, a fixed sky for the scheme.</summary>
    static void Stage(string key, int value)
    {
        // A short level (the human's giant at once) unless the key is about the start itself.
        if (key != "skipPhase1" && key != "spinToPlayer") LevelFixture.Store("skipPhase1", 1);
        if (key is "bigABCOutfit" or "smallABCOutFit") LevelFixture.Store("ABCRunner", 1);
        if (key == "currentSkyboxColor") LevelFixture.Store("dontChangeColor", 1);
        LevelFixture.Store(key, value);
    }

    static int FieldOf(GameController game, string key) => key switch
    {
        "triangleColorIndex" => game.triangleColorIndex,
        "currentSkyboxColor" => game.currentSkyboxColor,
        "outfitIndex" => game.outfitIndex,
        "bigOutfitIndex" => game.bigOutfitIndex,
        "bigABCOutfit" => game.bigABCOutfit,
        "smallABCOutFit" => game.smallABCOutFit,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };
}
