using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>A feature configuration as the backend sends it: like <see cref="FeaturesConfig"/>, but each tag may be any JSON value.</summary>
public sealed class FeaturesConfigJson
{
    public int type { get; set; }
    public string? title { get; set; }
    public int status { get; set; }
    public JsonNode? tag1 { get; set; }
    public JsonNode? tag2 { get; set; }
    public JsonNode? tag3 { get; set; }
    public JsonNode? tag4 { get; set; }
    public JsonNode? tag5 { get; set; }
    public DateTime dt { get; set; }
    public int isDel { get; set; }
    public string? updatedAt { get; set; }
    public string? createdAt { get; set; }
    public long ts { get; set; }
    public DateTime actDt { get; set; }
    public int minVersion { get; set; }
    public string? os { get; set; }
}
