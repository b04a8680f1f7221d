
/*
 * Pins the name table by index and spelling, and checks that the random draw covers it from the
 * first entry to the last.
 */
namespace Game.Tests.Cosmetics;

public class NameGeneratorTests
{
    [Theory]
    [InlineData(0, "Aleida")]
    [InlineData(79, "Brain")]
    [InlineData(86, "Gertude")]
    [InlineData(97, "Jc")]
    [InlineData(153, "Chet")]
    [InlineData(200, "Maurice")]
    public void Table_holds_the_names_in_order_with_their_spellings(int index, string name) =>
        Assert.Equal(name, NameGenerator.names[index]);

    [Fact]
    public void Table_has_202_entries_ending_in_a_three_word_nickname()
    {
        Assert.Equal(202, NameGenerator.names.Length);
        // Empty parts are dropped, so doubled or trailing spaces do not count as words.
        Assert.Equal(3, NameGenerator.names[201].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.All(NameGenerator.names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    [Fact]
    public void Random_names_reach_both_ends_of_the_table()
    {
        Rand.Seed(7);
        var seen = new HashSet<string>();
        // An even draw gives each of the 202 names about 99 hits, so an end that is missing points
        // to a wrong range rather than bad luck.
        for (int i = 0; i < 20000; i++) seen.Add(NameGenerator.GetRandomName());
        Assert.Contains(NameGenerator.names[0], seen);
        Assert.Contains(NameGenerator.names[201], seen);
        Assert.True(seen.Count > 195, $"only {seen.Count} distinct names drawn");
    }
}
