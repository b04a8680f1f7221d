/// <summary>The product's name, shown in the window title.</summary>
public static class GameInfo
{
    public const string ProductName = "Stompede";
}
