using System.Reflection;
using System.Text;
using System.Text.Json;

namespace PelkoModules.AdCapture;

/// <summary>
/// The JSON written beside each captured frame: "Variables", the scene's playable variables as configured (the
/// runtime's section of that name), and "Staging", the same fields as the staging settings stand now, so that the
/// footage can be matched to the choices that made it. Either is null when there is no such object.
/// </summary>
public static class PlayableVariablesJson
{
    static readonly FieldInfo[] Fields =
        typeof(PlayableVariables).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);

    public static string Current()
    {
        var game = GameController.Instance;
        bool level = game != null && !game.IsDestroyed;
        var variables = level ? game!.playableVariables as PlayableVariables : null;
        variables ??= SceneObject.FindFirst<PlayableVariables>();
        return Write(variables is { IsDestroyed: false } ? variables : null, level ? game : null);
    }

    public static string Write(PlayableVariables? variables, GameController? game)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WritePropertyName("Variables");
            if (variables == null) json.WriteNullValue();
            else
            {
                json.WriteStartObject();
                foreach (var field in Fields) WriteValue(json, field.Name, field.GetValue(variables));
                json.WriteEndObject();
            }
            json.WritePropertyName("Staging");
            if (game == null) json.WriteNullValue();
            else WriteStaging(json, game);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static void WriteStaging(Utf8JsonWriter json, GameController game)
    {
        json.WriteStartObject();
        json.WriteBoolean(nameof(PlayableVariables.smallMenGender), game.menOutfit);
        json.WriteBoolean(nameof(PlayableVariables.bigMenGender), game.bigMenOutfit);
        json.WriteBoolean(nameof(PlayableVariables.ABCCharacters), game.ABCRunner);
        json.WriteString(nameof(PlayableVariables.playerName), game.savedPlayerName);
        WriteValue(json, nameof(PlayableVariables.smallPeopleOutfits), (smallOutfits)game.outfitIndex);
        WriteValue(json, nameof(PlayableVariables.bigPeopleOutfits), (bigOutfits)game.bigOutfitIndex);
        WriteValue(json, nameof(PlayableVariables.ABCsmallSkin), (ABCSmallSkin)game.smallABCOutFit);
        WriteValue(json, nameof(PlayableVariables.ABCbigSkin), (ABCBigSkin)game.bigABCOutfit);
        var colors = ColorController.Instance;
        int sky = game.dontChangeColor || colors == null
            ? game.currentSkyboxColor
            : ColorController.SchemeIndexForLevel(game.currentLevelIndex, colors.colorSchemes.Count);
        WriteValue(json, nameof(PlayableVariables.skyColor), (SkyColor)sky);
        json.WriteEndObject();
    }

    /// <summary>Enumerations by member name (by number when the value names no member), booleans and texts as they are.</summary>
    static void WriteValue(Utf8JsonWriter json, string name, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(name); break;
            case bool b: json.WriteBoolean(name, b); break;
            case string s: json.WriteString(name, s); break;
            case Enum e when Enum.IsDefined(e.GetType(), e): json.WriteString(name, e.ToString()); break;
            case Enum e: json.WriteNumber(name, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: json.WriteString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
