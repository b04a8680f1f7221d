using App;

namespace Platform.Tests.Files;

/// <summary>The whole game run headless through the app, as a player starts a level: START is clicked at 1.5 s.</summary>
public static class GameRun
{
    public sealed record Result(int Code, string Output, string Errors)
    {
        /// <summary>The state line shows the level under way: the start view gone, the race view up.</summary>
        public bool LevelStarted => Output.Contains("\"views\":[\"GameView\"]", StringComparison.Ordinal);
    }

    public static Result Start(string? settingsPath, string scratch, params string[] exec)
    {
        var input = Path.Combine(scratch, "start-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(input, "1.5 click StartButton\n");
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = AppRunner.Run(new AppOptions
            {
                Headless = true, Seconds = 4, State = true, SettingsPath = settingsPath, InputFile = input, Exec = exec,
            }, output, errors);
            return new Result(code, output.ToString(), errors.ToString());
        }
        finally
        {
            Platform.Core.Log.Echo = null;
            File.Delete(input);
        }
    }
}
