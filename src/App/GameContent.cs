using Platform;

namespace App;

/// <summary>
/// The one place the app gets its scenes from: everything registered here is the game. Build index 0 starts.
/// Until the game's content installer exists this registers the window's look demo.
/// </summary>
public static class GameContent
{
    public static void Install(Host host) => Demos.Install(host, "look");
}
