namespace App;

/// <summary>The one place the app gets its scenes from: the game's own content installer. Build index 0 starts.</summary>
public static class GameContent
{
    public static void Install(Platform.Host host) => global::GameContent.Install(host);
}
