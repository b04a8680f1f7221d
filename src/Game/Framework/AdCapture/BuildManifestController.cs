/*
 * Turns the JSON build manifest resource into a one-line version text. Create makes an object that
 * outlives scene loads and parses the manifest during that call; GetVersionInfo then formats the
 * stored pairs each time it is asked. With a missing, invalid or non-object manifest, ManifestDict
 * stays null and the manifest's parts of the line come out empty.
 */
using System.Globalization;

/// <summary>Reads the build manifest once and formats the version line the start view shows.</summary>
public class BuildManifestController : Component
{
    public static BuildManifestController? Instance { get; private set; }

    /// <summary>The manifest's top-level pairs in text order; null until a manifest object has been read.</summary>
    public OrderedDictionary<string, object?>? ManifestDict { get; private set; }

    public static BuildManifestController Create()
    {
        var controller = new SceneObject(nameof(BuildManifestController)).AddComponent<BuildManifestController>();
        controller.Initialize();
        return controller;
    }

    void Initialize()
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        Instance = this;
        LoadManifest();
    }

    void LoadManifest()
    {
        var text = Resources.Load<string>(BuildManifestReader.ResourceName);
        if (text == null) return;
        var parsed = JsonReader.Parse(text);
        if (!parsed.Ok)
        {
            Log.Warning($"{nameof(BuildManifestController)}: the manifest is not valid JSON ({parsed.Error}).");
            return;
        }
        // Valid JSON whose top level is not an object, such as an array, is dropped here without a
        // warning.
        if (parsed.Value is not OrderedDictionary<string, object?> map) return;
        ManifestDict = map;
        foreach (var (key, value) in map)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Key: {0}, Value: {1}", key, TextOf(value)));
    }

    /// <summary>
    /// An unread manifest, a missing key and a null value all give "", so callers need no null
    /// check.
    /// </summary>
    object TryGetValue(string key)
    {
        if (ManifestDict != null && ManifestDict.TryGetValue(key, out var value) && value != null) return value;
        return "";
    }

    /// <summary>
    /// For version 1.2, build number 42, commit id 0123456789 and branch main this gives "1.2 (42)
    /// - 01234567 (main)".
    /// </summary>
    public string GetVersionInfo()
    {
        var v = Application.version;
        var n = TryGetValue("buildNumber");
        var c = TextOf(TryGetValue("scmCommitId"));
        c = c.Length > 8 ? c[..8] : "";
        var b = TryGetValue("scmBranch");
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1}) - {2} ({3})", v, TextOf(n), c, TextOf(b));
    }

    /// <summary>A value's default text: numbers as written (42, not 42.0), booleans lower-case, null empty.</summary>
    static string TextOf(object? value) => value switch
    {
        null => "",
        string s => s,
        double d => d.ToString(CultureInfo.InvariantCulture),
        bool flag => flag ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
