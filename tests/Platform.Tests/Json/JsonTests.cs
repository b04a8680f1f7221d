/*
 * Checks that a plain data object survives the trip through Json.ToJson and FromJson, that
 * unusable text comes back as a failed result, and that JsonReader.Parse yields untyped maps and
 * lists. Both entry points report failure through Ok, so the tests assert Ok before they read
 * Value. The Plain class mixes public, marked and unmarked fields to show which of them are
 * written.
 */
namespace Platform.Tests.Json;

public class JsonTests
{
    public class Plain : IPlainData
    {
        public int level;
        public string name = "";
        public List<int> scores = new();
        /// <summary>
        /// Private, yet written because of the attribute; _ignored lacks it and so comes back as 0
        /// instead of 9.
        /// </summary>
        [Serialized] int _secret;
        int _ignored;
        public int Secret { get => _secret; set => _secret = value; }
        public int Ignored { get => _ignored; set => _ignored = value; }
    }

    [Fact]
    public void Plain_classes_round_trip_public_and_marked_fields_only()
    {
        var p = new Plain { level = 3, name = "Bo", scores = { 1, 2 }, Secret = 42, Ignored = 9 };
        var text = Platform.Json.Json.ToJson(p);
        Assert.DoesNotContain("Ignored", text);
        Assert.DoesNotContain("_ignored", text);
        var back = Platform.Json.Json.FromJson<Plain>(text);
        Assert.True(back.Ok);
        Assert.Equal(3, back.Value!.level);
        Assert.Equal("Bo", back.Value.name);
        Assert.Equal(new[] { 1, 2 }, back.Value.scores);
        Assert.Equal(42, back.Value.Secret);
        Assert.Equal(0, back.Value.Ignored);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("{\"level\": \"high\"}")]
    [InlineData("")]
    [InlineData("null")]
    public void Malformed_or_mismatched_text_gives_an_error_not_an_exception(string text)
    {
        var r = Platform.Json.Json.FromJson<Plain>(text);
        Assert.False(r.Ok);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public void The_reader_keeps_key_order_and_plain_types()
    {
        var r = JsonReader.Parse("{\"z\": 1, \"a\": [true, null, \"s\"], \"m\": {\"k\": 2.5}}");
        Assert.True(r.Ok);
        var map = Assert.IsType<OrderedDictionary<string, object?>>(r.Value);
        Assert.Equal(new[] { "z", "a", "m" }, map.Keys);
        // Numbers are read as double, even whole ones, so 1 is compared with 1.0.
        Assert.Equal(1.0, map["z"]);
        Assert.Equal(new object?[] { true, null, "s" }, (List<object?>)map["a"]!);
        Assert.Equal(2.5, ((OrderedDictionary<string, object?>)map["m"]!)["k"]);
        Assert.False(JsonReader.Parse("{\"a\":").Ok);
    }
}
