
/// <summary>Shared colours of the characters, so outfits agree on skin tones and trims.</summary>
public static class Palette
{
    public static Color C(string hex) => Color.FromHex(hex);

    public static readonly Color SkinLight = C("#FFD9B8"), SkinTan = C("#EDB98A"), SkinBrown = C("#C68642"), SkinDark = C("#8D5524");
    public static readonly Color HairBrown = C("#5A3A22"), HairBlack = C("#24201E"), HairBlond = C("#F2C14E"), HairRed = C("#C1502E"),
        HairGrey = C("#D8D8D8");
    public static readonly Color Eye = C("#1E1E2A"), Blush = C("#FF7F9A"), Mouth = C("#7A2E2E"), Lips = C("#D9406A");
    public static readonly Color White = C("#F7F7F7"), Black = C("#2A2A2E"), Denim = C("#3E64A8"), DarkDenim = C("#2C3E66");
    public static readonly Color Gold = C("#F4C430"), Silver = C("#C9D1D9"), Leather = C("#7B4A2A"), DarkLeather = C("#4A2C1A");
    public static readonly Color Red = C("#E53935"), Orange = C("#FB8C00"), Yellow = C("#FFD600"), Green = C("#43A047"),
        Blue = C("#1E88E5"), Navy = C("#1F2F5C"), Purple = C("#7E57C2"), Pink = C("#F06292"), Khaki = C("#C8B37A"),
        Grey = C("#8A8F98"), Brown = C("#8D6E63");

    /// <summary>Skin tones in turn, so neighbouring outfits do not all share one.</summary>
    public static Color Skin(int i) => (i % 4) switch { 0 => SkinLight, 1 => SkinTan, 2 => SkinBrown, _ => SkinDark };
}
