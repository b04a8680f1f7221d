
/// <summary>Ctrl+Q leaves the game from anywhere (the console and text fields included: Q alone still types).</summary>
public class QuitKeys : Component
{
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Q) && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl))) Application.Quit();
    }
}
