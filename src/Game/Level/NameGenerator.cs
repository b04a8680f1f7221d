using Platform;

/// <summary>The names the AI runners are given; names may repeat between runners.</summary>
public static class NameGenerator
{
    public static readonly string[] names =
    {
        "Aleida", "Venetta", "Carlotta", "Millie", "Reiko", "Lory", "Mervin", "Evelina", "Edison", "Myesha", "Duane",
        "Macie", "Karoline", "Luba", "Marianela", "Lelah", "Sudie", "Blake", "Hae", "Theron", "Eva", "Thaddeus",
        "Virgina", "David", "Aubrey", "Garry", "Yvonne", "Sebastian", "Latoyia", "Raven", "Tonie", "Kandace",
        "Terry", "Evelyne", "Eulah", "Dorothy", "Elwanda", "Norene", "Reva", "Fae", "Granville", "Lilla", "Rick",
        "Daren", "Larissa", "Mackenzie", "Kandice", "Nicky", "Joel", "Lars", "Mads", "Riley", "Mirta", "Naoma",
        "Emerson", "Trinity", "Hung", "Omar", "Tanesha", "Kirby", "Mavis", "Fanny", "Cherelle", "Taren", "Shelia",
        "Carlos", "Basilia", "Dusti", "Lila", "Nicol", "Lavonna", "Fay", "Percy", "Trudy", "Hyo", "Jacinda",
        "Fredia", "Erick", "Milton", "Brain", "Kathie", "Donnie", "Anibal", "Perla", "Louvenia", "Hyman", "Gertude",
        "Malik", "Nathanial", "Ruthe", "Karrie", "Clemente", "Delois", "Cleora", "Shaquita", "Renate", "Ruthie",
        "Jc", "Sage", "Jefferson", "Jeannetta", "Digna", "Wilbur", "Ninfa", "Ivory", "Enda", "Carley", "Tiffanie",
        "Jeffrey", "Lyle", "Cassi", "Minda", "Merlyn", "Lenore", "Augustus", "Angele", "Theola", "Gertha", "Sherly",
        "Jenifer", "Harland", "Cuc", "Candace", "Beata", "Joya", "Maricela", "Vernell", "Murray", "Steven", "Terrie",
        "Geneva", "Katharine", "Shaunna", "Byron", "Aaron", "Machelle", "Dorsey", "Tom", "Zelma", "Katheryn",
        "Olympia", "Nevada", "Kenya", "Lorina", "Monika", "Tanika", "Rhea", "Yen", "Towanda", "Cameron", "Yolanda",
        "Lauretta", "Valery", "Chet", "Alfreda", "Shenita", "Roger", "Lavada", "Rosina", "Isaias", "Elva", "Latonia",
        "Andrew", "Letitia", "Gordon", "Thora", "Mario", "Keira", "Juliann", "Kendra", "Joey", "Rosann", "Rina",
        "Phylicia", "Kathrine", "Pa", "Deetta", "Lynsey", "Aurea", "Natalia", "Vannessa", "Maxima", "Rena", "Melvin",
        "Dona", "Nohemi", "Annalee", "Larisa", "Mi", "Vickey", "Edwina", "Fawn", "Theo", "Grazyna", "Nieves",
        "Renay", "Sabrina", "Tomeka", "Sacha", "Nobuko", "Maurice", "Tiny Turbo Toes",
    };

    public static string GetRandomName() => names[Rand.Range(0, names.Length)];
}
