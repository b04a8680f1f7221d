
/*
 * Loads the template, makes a persistent copy of it that becomes Instance, and starts attribution
 * within the same Create call. Settings flow one way: from this component's fields to the client
 * copy, then from the client into the config that AttributionClient.Start receives. Create returns
 * null when the template or its component is missing.
 */
namespace PelkoModules.Attribution;

/// <summary>Brings the attribution client to life from its template, configures it and starts it once.</summary>
public class AttributionController : Component
{
    /// <summary>The service's template among the built-in resources.</summary>
    public const string TemplateName = "AttributionController";

    public static AttributionController? Instance { get; private set; }

    public AttributionClient? attributionClientTemplate;
    public bool eventBuffering;
    public bool sendInBackground;
    public bool launchDeferredDeeplink = true;
    public AttributionLogLevel logLevel = AttributionLogLevel.Info;
    public AttributionClient? attributionClient;

    public static AttributionController? Create(string attributionAppToken)
    {
        var template = Resources.Load<SceneObject>(TemplateName);
        if (template == null)
        {
            Log.Error($"Template \"{TemplateName}\" is missing.");
            return null;
        }
        var controller = SceneObject.Instantiate(template).GetComponent<AttributionController>();
        if (controller == null)
        {
            Log.Error($"Template \"{TemplateName}\" has no {nameof(AttributionController)}.");
            return null;
        }
        controller.Initialize(attributionAppToken);
        return controller;
    }

    void Initialize(string appToken)
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        Instance = this;
        // Without a client template nothing starts and attributionClient stays null, yet Instance
        // is already set and Create still returns this controller.
        if (attributionClientTemplate == null)
        {
            Log.Error($"{nameof(AttributionController)}: no attribution client template.");
            return;
        }
        attributionClient = SceneObject.Instantiate(attributionClientTemplate, transform);
        attributionClient.startManually = true;
        attributionClient.eventBuffering = eventBuffering;
        attributionClient.sendInBackground = sendInBackground;
        attributionClient.launchDeferredDeeplink = launchDeferredDeeplink;
        // A null token is stored as empty text, and the start goes ahead with it.
        attributionClient.appToken = appToken ?? "";
        attributionClient.logLevel = logLevel;
        attributionClient.environment = AttributionEnvironment.Production;
        StartAttributionManually();
    }

    /// <summary>
    /// Must run after Initialize has filled in the client, because the config is built from the
    /// client's fields and the null-forgiving read relies on attributionClient being assigned.
    /// </summary>
    void StartAttributionManually()
    {
        var client = attributionClient!;
        // The third argument is true only for the Suppress level; with the default Info it is
        // false.
        var config = new AttributionConfig(client.appToken, client.environment,
            client.logLevel == AttributionLogLevel.Suppress)
        {
            LogLevel = client.logLevel,
            SendInBackground = client.sendInBackground,
            EventBufferingEnabled = client.eventBuffering,
            LaunchDeferredDeeplink = client.launchDeferredDeeplink,
        };
        AttributionClient.Start(config);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
