/*
 * Covers how FeaturesConfigImporter turns backend tags of differing JSON types into stored text,
 * first through TagText alone and then through a whole decoded row.
 */
using System.Text.Json.Nodes;

namespace Tallymere.Tests.Net.Messages;

public sealed class TagConversionTests
{
    /// <summary>
    /// Booleans take the .NET spelling, True and False. A JSON string normally loses its quotes,
    /// but one whose text is itself an object or array keeps quotes and escapes, so it stays
    /// distinct from a real object or array; the unclosed brace does not count as one.
    /// </summary>
    [Theory]
    [InlineData("""{ "a" : [1, 2], "b": { } }""", """{"a":[1,2],"b":{}}""")]
    [InlineData("[ 1, \"two\" ]", """[1,"two"]""")]
    [InlineData("5", "5")]
    [InlineData("-0.25", "-0.25")]
    [InlineData("true", "True")]
    [InlineData("false", "False")]
    [InlineData("null", "")]
    [InlineData("\"plain\"", "plain")]
    [InlineData("\"\"", "")]
    [InlineData("\"{\\\"x\\\":1}\"", "\"{\\\"x\\\":1}\"")]
    [InlineData("\" [1] \"", "\" [1] \"")]
    [InlineData("\"{ not closed\"", "{ not closed")]
    public void A_tag_is_stored_as_its_text_with_structured_text_written_again_as_compact_json(string json, string stored)
    {
        Assert.Equal(stored, FeaturesConfigImporter.TagText(JsonNode.Parse(json)));
    }

    [Fact]
    public void A_missing_tag_is_stored_as_empty_text()
    {
        Assert.Equal("", FeaturesConfigImporter.TagText(null));
    }

    [Fact]
    public void A_backend_row_decodes_with_any_tag_types_and_its_dates()
    {
        var rows = KWIROJson.Deserialize<List<FeaturesConfigJson>>("""
            [{ "type": "19", "title": "t", "status": 100, "tag1": {"k": 1}, "tag2": 7, "dt": "2026-03-01 08:00:00",
               "actDt": null, "ts": 12, "isDel": 0, "minVersion": 140, "os": "android", "updatedAt": "2026-03-01 08:00:00" }]
            """)!;

        var config = FeaturesConfigImporter.ToFeaturesConfig(rows.Single());

        // The type arrives as the text "19" and is read as a number; tag3 is absent from the row
        // and becomes empty text.
        Assert.Equal((19, "t", 100, """{"k":1}""", "7", "", 140), (config.type, config.title, config.status, config.tag1, config.tag2, config.tag3, config.minVersion));
        Assert.Equal(new DateTime(2026, 3, 1, 8, 0, 0), config.dt);
        Assert.Equal(default, config.actDt);
    }
}
