namespace Platform.Core;

/// <summary>Scene loading as game code sees it; forwards to the running host's registry.</summary>
public static class SceneManager
{
    public static Scene activeScene => Host.RequireCurrent().Scenes.Active;
    public static void LoadScene(int buildIndex) => Host.RequireCurrent().Scenes.LoadScene(buildIndex);
    public static void LoadScene(string name) => Host.RequireCurrent().Scenes.LoadScene(name);

    public static event Action<Scene>? sceneLoaded
    {
        add => Host.RequireCurrent().Scenes.sceneLoaded += value;
        remove => Host.RequireCurrent().Scenes.sceneLoaded -= value;
    }
}
