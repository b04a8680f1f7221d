/*
 * Builds a compact JSON snapshot of the running level as a string. Build owns the stream and
 * writer and emits the outer object; with a live game it hands the writer to Write, which fills in
 * the same object, and otherwise the object holds just a null levelIndex. Write works out the
 * result first, because the runner entries depend on it, and asks CharacterDrawn about each
 * runner's visibility. The game state is read, never changed.
 */
using System.Text;
using System.Text.Json;
using PelkoModules.UI;

/// <summary>The app's one-line state report of the level: flags, result, views on screen, runners and giant.</summary>
public static class LevelStateReport
{
    public static string Build()
    {
        var game = GameController.Instance;
        using var stream = new MemoryStream();
        // This inner block must end before the stream is read: disposing the writer flushes its
        // buffered JSON into the stream.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            if (game == null || game.IsDestroyed)
            {
                w.WriteNull("levelIndex");
                w.WriteEndObject();
            }
            else
            {
                Write(w, game);
            }
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void Write(Utf8JsonWriter w, GameController game)
    {
        w.WriteNumber("levelIndex", game.currentLevelIndex);
        w.WriteBoolean("playerIsRed", game.playerIsRed);
        w.WriteBoolean("gameIsReady", game.gameIsReady);
        w.WriteBoolean("redIsReady", game.redIsReady);
        w.WriteBoolean("gameOver", game.gameOver);
        // The result stays null until gameOver is set, and also afterwards while neither end view
        // exists; winView takes precedence if both do.
        string? result = !game.gameOver ? null : game.winView != null ? "won" : game.gameOverView != null ? "lost" : null;
        if (result == null) w.WriteNull("result");
        else w.WriteString("result", result);

        w.WriteStartArray("views");
        foreach (var view in SceneObject.FindAll<UIView>())
            if (!view.IsDestroyed && view.sceneObject.activeInHierarchy) w.WriteStringValue(view.GetType().Name);
        w.WriteEndArray();

        var camera = Camera.main;
        float finishZ = game.finishLine.position.Z;
        w.WriteStartArray("runners");
        foreach (var runner in game.CurrentRunners)
        {
            // Destroyed runners are skipped, so a position in this array need not match the index
            // in CurrentRunners.
            if (!GameController.Exists(runner)) continue;
            var p = runner.transform.position;
            bool human = runner.CompareTag("WhitePlayer");
            var ai = runner.GetComponent<WhiteAIMovement>();
            var label = runner.GetComponentInChildren<Text>(true);
            w.WriteStartObject();
            w.WriteString("name", label != null && label.text.Length > 0 ? label.text : runner.name);
            w.WriteNumber("x", Round(p.X));
            w.WriteNumber("z", Round(p.Z));
            // The human's life is inferred from the result: dead only when the level is lost and
            // the human is not the giant. An AI runner without its movement component counts as
            // alive.
            w.WriteBoolean("alive", human ? !(result == "lost" && !game.playerIsRed) : ai == null || ai.isAlive);
            // The human is home on or past the finish line's Z; an AI runner once its run flag is
            // off, whatever its position.
            w.WriteBoolean("home", human ? p.Z >= finishZ : ai != null && !ai.run);
            w.WriteBoolean("human", human);
            w.WriteBoolean("visible", CharacterDrawn(runner, camera));
            w.WriteEndObject();
        }
        w.WriteEndArray();

        var giant = game.RedPlayer;
        if (!GameController.Exists(giant)) w.WriteNull("giant");
        else
        {
            var p = giant!.transform.position;
            var red = giant.GetComponent<RedPlayerMovement>();
            w.WriteStartObject("giant");
            w.WriteNumber("x", Round(p.X));
            w.WriteNumber("z", Round(p.Z));
            w.WriteNumber("score", red?.score ?? 0);
            w.WriteNumber("scoreToReach", red?.scoreToReach ?? 0);
            w.WriteEndObject();
        }
        if (camera == null) w.WriteNull("camera");
        else
        {
            var c = camera.transform.position;
            w.WriteStartObject("camera");
            w.WriteNumber("x", Round(c.X));
            w.WriteNumber("y", Round(c.Y));
            w.WriteNumber("z", Round(c.Z));
            w.WriteEndObject();
        }
        w.WriteNumber("timeScale", Time.timeScale);
        w.WriteEndObject();
    }

    /// <summary>Whether the main camera would draw any mesh of the runner's character (its model or ABC skin).</summary>
    static bool CharacterDrawn(SceneObject runner, Camera? camera)
    {
        // An AI runner's visual is tried first, then the human's; with neither, the runner is
        // reported as not visible.
        var visual = runner.GetComponent<WhiteAIMovement>()?.PlayerVisual ?? runner.GetComponent<WhitePlayerMovement>()?.PlayerVisual;
        if (camera == null || visual == null || visual.IsDestroyed) return false;
        foreach (var mesh in visual.GetComponentsInChildren<MeshRenderer>(true))
            if (camera.WouldDraw(mesh)) return true;
        return false;
    }

    /// <summary>
    /// Midpoints go to the even digit, so 0.125 becomes 0.12.
    /// </summary>
    static double Round(float v) => Math.Round(v, 2);
}
