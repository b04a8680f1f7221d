
/// <summary>Random first names for the AI runners' labels.</summary>
public static class NameGenerator
{
    /// <summary>Built once, on first use; the last entry is a nickname rather than a first name.</summary>
    public static readonly string[] names = BuildNames();

    /// <summary>
    /// Runs from the initializer of names and returns a new array on each call, so callers should
    /// read the shared field instead. The list holds 202 entries, indexes 0 to 201, and
    /// GetRandomName takes its upper bound from the array's length, so entries can be added or
    /// removed without touching the draw. It must keep at least one entry for a draw to have
    /// something to return. An entry's position is what a draw selects: inserting, removing or
    /// reordering entries changes which name a given index yields, and writing a name twice would
    /// double its chance from 1 in 202 to 2 in 203.
    /// </summary>
    static string[] BuildNames() =>
    [
        "Aleida", "Venetta", "Carlotta", "Millie", "Reiko", "Lory", "Mervin", "Evelina", "Edison", "Myesha",
        "Duane", "Macie", "Karoline", "Luba", "Marianela", "Lelah", "Sudie", "Blake", "Hae", "Theron",
        "Eva", "Thaddeus", "Virgina", "David", "Aubrey", "Garry", "Yvonne", "Sebastian", "Latoyia", "Raven",
        "Tonie", "Kandace", "Terry", "Evelyne", "Eulah", "Dorothy", "Elwanda", "Norene", "Reva", "Fae",
        "Granville", "Lilla", "Rick", "Daren", "Larissa", "Mackenzie", "Kandice", "Nicky", "Joel", "Lars",
        "Mads", "Riley", "Mirta", "Naoma", "Emerson", "Trinity", "Hung", "Omar", "Tanesha", "Kirby",
        "Mavis", "Fanny", "Cherelle", "Taren", "Shelia", "Carlos", "Basilia", "Dusti", "Lila", "Nicol",
        "Lavonna", "Fay", "Percy", "Trudy", "Hyo", "Jacinda", "Fredia", "Erick", "Milton", "Brain",
        "Kathie", "Donnie", "Anibal", "Perla", "Louvenia", "Hyman", "Gertude", "Malik", "Nathanial", "Ruthe",
        "Karrie", "Clemente", "Delois", "Cleora", "Shaquita", "Renate", "Ruthie", "Jc", "Sage", "Jefferson",
        "Jeannetta", "Digna", "Wilbur", "Ninfa", "Ivory", "Enda", "Carley", "Tiffanie", "Jeffrey", "Lyle",
        "Cassi", "Minda", "Merlyn", "Lenore", "Augustus", "Angele", "Theola", "Gertha", "Sherly", "Jenifer",
        "Harland", "Cuc", "Candace", "Beata", "Joya", "Maricela", "Vernell", "Murray", "Steven", "Terrie",
        "Geneva", "Katharine", "Shaunna", "Byron", "Aaron", "Machelle", "Dorsey", "Tom", "Zelma", "Katheryn",
        "Olympia", "Nevada", "Kenya", "Lorina", "Monika", "Tanika", "Rhea", "Yen", "Towanda", "Cameron",
        "Yolanda", "Lauretta", "Valery", "Chet", "Alfreda", "Shenita", "Roger", "Lavada", "Rosina", "Isaias",
        "Elva", "Latonia", "Andrew", "Letitia", "Gordon", "Thora", "Mario", "Keira", "Juliann", "Kendra",
        "Joey", "Rosann", "Rina", "Phylicia", "Kathrine", "Pa", "Deetta", "Lynsey", "Aurea", "Natalia",
        "Vannessa", "Maxima", "Rena", "Melvin", "Dona", "Nohemi", "Annalee", "Larisa", "Mi", "Vickey",
        "Edwina", "Fawn", "Theo", "Grazyna", "Nieves", "Renay", "Sabrina", "Tomeka", "Sacha", "Nobuko",
        "Maurice", "Captain Tiny Toes",
    ];

    /// <summary>Any entry, uniformly; runners may share a name.</summary>
    public static string GetRandomName() => names[Rand.Names.Range(0, names.Length)];
}
