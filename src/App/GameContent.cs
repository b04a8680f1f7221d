using Platform;

namespace App;

/// <summary>
/// The one place the app gets its scenes from: everything registered here is the game. Build index 0 starts.
/// </summary>
public static class GameContent
{
    public static void Install(Host host) => global::GameContent.Install(host);
}
