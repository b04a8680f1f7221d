/*
 * Checks how a file of look variants is read, where a line is one variant and semicolons separate
 * its commands. Each test writes its lines to _file and passes it to VariantFile.Read, which gives
 * the variants, or null with a list of errors. An error about a line starts with the path and line
 * number, which the tests use to tell what was refused. xUnit builds a new instance for each case,
 * so each has its own file until Dispose.
 */
using App.Footage;

namespace Platform.Tests.Footage;

public class VariantFileTests : IDisposable
{
    readonly string _file = Path.Combine(Path.GetTempPath(), $"stompede-variants-{Guid.NewGuid():N}.txt");

    public void Dispose() => File.Delete(_file);

    [Theory]
    [InlineData("ChooseSmallOutfit ninja; ChangeSkyBoxColor redOrange", null)]
    [InlineData("ABCSmallSkinChange Mix2 ;ABCBigSkinChange Pirate;", null)]
    [InlineData("SetResolutionType fourFive; ChangeTriangleColor blue; ToggleBigGender women", null)]
    [InlineData("ChooseSmallOutfit ninja; StartingPoint instantStartBig", "would change the run")]
    [InlineData("TwelvePlayersMode true", "would change the run")]
    [InlineData("SpinToPlayer player", "would change the run")]
    [InlineData("GoToLevel 3", "would change the run")]
    [InlineData("ChooseSmallOutfit nobody", "argument")]
    [InlineData("ChangeSkyBoxColor", "takes 1 argument")]
    [InlineData("NoSuchCommand 1", "would change the run")]
    public void Only_looks_commands_with_good_arguments_make_a_variant(string line, string? refusal)
    {
        // The comment and the blank line make no variant but still count, so the tested line is
        // number 3.
        File.WriteAllLines(_file, ["# comment", "", line]);
        var file = VariantFile.Read(_file, out var errors);
        if (refusal == null)
        {
            Assert.Empty(errors);
            Assert.Single(file!.Variants);
            Assert.Equal(3, file.Variants[0].Line);
            // One case ends in a semicolon, which must not leave an empty last command.
            Assert.DoesNotContain(file.Variants[0].Commands, c => c.Length == 0);
        }
        else
        {
            Assert.Null(file);
            Assert.StartsWith($"{_file}:3:", Assert.Single(errors));
            Assert.Contains(refusal, errors[0]);
        }
    }

    [Fact]
    public void A_file_without_variants_is_refused()
    {
        File.WriteAllLines(_file, ["# nothing here", "  "]);
        Assert.Null(VariantFile.Read(_file, out var errors));
        Assert.Contains("no variant", Assert.Single(errors));
    }

    [Fact]
    public void Every_refused_line_is_reported_at_once_and_good_lines_are_not()
    {
        File.WriteAllLines(_file, ["ChooseSmallOutfit ninja", "GoToLevel 3", "# fine", "ChangeSkyBoxColor; ChangeSkyBoxColor redOrange", "SpinToPlayer player; NoSuch"]);
        Assert.Null(VariantFile.Read(_file, out var errors));
        Assert.Equal([$"{_file}:2:", $"{_file}:4:", $"{_file}:5:", $"{_file}:5:"], errors.Select(e => e[..(e.IndexOf(": ", StringComparison.Ordinal) + 1)]));
        Assert.Contains("'NoSuch'", errors[3]);
    }
}
