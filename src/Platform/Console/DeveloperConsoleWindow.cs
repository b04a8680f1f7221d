namespace Platform;

public sealed partial class DeveloperConsole
{

    protected internal override void OnFrame()
    {
        if (Input.GetKeyDown(Key.BackQuote)) Toggle();
    }
}
