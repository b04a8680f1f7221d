
/// <summary>The bright colours of the course and the runners.</summary>
internal static class CoursePalette
{
    public static readonly Color Floor = Color.FromHex("#8FD3FF");
    public static readonly Color FloorStripe = Color.FromHex("#B9E6FF");
    public static readonly Color Rail = Color.FromHex("#FF5FA2");
    /// <summary>
    /// The picker arrow's cylinder at its pivot takes this colour too, so a change here shows on
    /// the arrow as well.
    /// </summary>
    public static readonly Color RailCap = Color.FromHex("#FFE066");
    public static readonly Color Obstacle = Color.FromHex("#FF7A3D");
    public static readonly Color ObstacleTop = Color.FromHex("#FFB26B");
    public static readonly Color Goo = Color.FromHex("#A45CFF");
    public static readonly Color Pad = Color.FromHex("#27E1C1");
    public static readonly Color PadRim = Color.FromHex("#12A58C");
    public static readonly Color PadArrow = Color.FromHex("#FFFFFF");
    public static readonly Color Board = Color.FromHex("#FFD23F");
    /// <summary>
    /// Given as fractions of one, with alpha last: 0.75, 0.95, 1 is about #BFF2FF, fully opaque.
    /// </summary>
    public static readonly Color Glass = new(0.75f, 0.95f, 1f, 1f);
    public static readonly Color GlassFrame = Color.FromHex("#5C6BFF");
    public static readonly Color Hazard = Color.FromHex("#FF3B3B");
    public static readonly Color Finish = Color.FromHex("#FFFFFF");
    public static readonly Color FinishDark = Color.FromHex("#2B2D42");
    /// <summary>
    /// Equal to Finish, as StartDark is to FinishDark, but held separately: changing one pair
    /// leaves the other as it was.
    /// </summary>
    public static readonly Color Start = Color.FromHex("#FFFFFF");
    public static readonly Color StartDark = Color.FromHex("#2B2D42");
    public static readonly Color StartLane = Color.FromHex("#6FC0FF");
    /// <summary>
    /// StartLane lowered by 21, 18 and 13 in red, green and blue; shift both together to keep that
    /// contrast.
    /// </summary>
    public static readonly Color StartLaneDark = Color.FromHex("#5AAEF2");
    public static readonly Color Chevron = Color.FromHex("#E6F5FF");
    /// <summary>
    /// Colours the picker's shaft and both head pieces; its rim uses Color.White directly.
    /// </summary>
    public static readonly Color Arrow = Color.FromHex("#FF3B5C");
    public static readonly Color Ground = Color.FromHex("#6CCB5F");
    public static readonly Color Skin = Color.FromHex("#FFC9A3");
    /// <summary>
    /// LineUp gives this to entry 0 alone; runner i takes Shirts[(i - 1) % 11], so runners 1 to 11
    /// of the twelve get entries 0 to 10 without a repeat.
    /// </summary>
    public static readonly Color Human = Color.FromHex("#2F80FF");
    public static readonly Color Giant = Color.FromHex("#7BC043");
    public static readonly Color GiantShirt = Color.FromHex("#8E44AD");
    public static readonly Color Crown = Color.FromHex("#FFC300");
    public static readonly Color Splatter = Color.FromHex("#D7263D");

    /// <summary>Shirt colours of the AI runners, one per runner in turn.</summary>
    public static readonly Color[] Shirts =
    {
        Color.FromHex("#FF595E"), Color.FromHex("#FFCA3A"), Color.FromHex("#8AC926"), Color.FromHex("#FF924C"),
        Color.FromHex("#C77DFF"), Color.FromHex("#FF70A6"), Color.FromHex("#52D1DC"), Color.FromHex("#F15BB5"),
        Color.FromHex("#9BF6FF"), Color.FromHex("#FEE440"), Color.FromHex("#00BBF9"),
    };
}
