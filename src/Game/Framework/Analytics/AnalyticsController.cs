
/*
 * Loads the template, makes a persistent copy of it that becomes Instance, and places a copy of
 * the client template beneath it. Create does all this at once, while AnalyticsClient.Initialize
 * waits for the component's first frame, by which time the client copy has been made. A missing
 * template or component is logged and gives null, so callers must allow for that.
 */
namespace PelkoModules.Analytics;

/// <summary>Brings the analytics client to life from its template and initialises it once, on its first frame.</summary>
public class AnalyticsController : Component
{
    public const string TemplateName = "AnalyticsController";

    public static AnalyticsController? Instance { get; private set; }

    public AnalyticsClient? analyticsClientTemplate;
    public bool analyticsHasBeenInitialized;

    public static AnalyticsController? Create()
    {
        var template = Resources.Load<SceneObject>(TemplateName);
        if (template == null)
        {
            Log.Error($"Template \"{TemplateName}\" is missing.");
            return null;
        }
        var controller = SceneObject.Instantiate(template).GetComponent<AnalyticsController>();
        if (controller == null)
        {
            Log.Error($"Template \"{TemplateName}\" has no {nameof(AnalyticsController)}.");
            return null;
        }
        controller.Initialize();
        return controller;
    }

    void Initialize()
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        Instance = this;
        if (analyticsClientTemplate != null)
            SceneObject.Instantiate(analyticsClientTemplate, transform);
    }

    protected override void OnFirstFrame()
    {
        if (analyticsHasBeenInitialized) return;
        AnalyticsClient.Initialize();
        analyticsHasBeenInitialized = true;
    }

    protected override void OnDestroyed()
    {
        // Only the current holder clears Instance, so destroying an older copy leaves a newer one
        // registered.
        if (Instance == this) Instance = null;
    }
}
