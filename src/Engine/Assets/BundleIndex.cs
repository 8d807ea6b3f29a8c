using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>
/// The table of contents of a bundle file ("index.json" inside the zip): the bundle's name and one entry
/// per asset with its name, type, payload file and whether it is a scene. Names may repeat with different
/// types (a texture and its sprite share a name).
/// </summary>
public sealed class BundleIndex
{
    public const string FileName = "index.json";
    public const int CurrentFormat = 1;

    [JsonProperty("format")]
    public int Format { get; set; } = CurrentFormat;

    [JsonProperty("name")]
    public string Name { get; set; } = string.Empty;

    [JsonProperty("assets")]
    public List<BundleIndexEntry> Assets { get; set; } = [];
}

public sealed class BundleIndexEntry
{
    [JsonProperty("name")]
    public string Name { get; set; } = string.Empty;

    /// <summary>The asset's type as <see cref="Serialization.TypeNames"/> writes it.</summary>
    [JsonProperty("type")]
    public string Type { get; set; } = string.Empty;

    /// <summary>Path of the payload inside the bundle file.</summary>
    [JsonProperty("payload")]
    public string Payload { get; set; } = string.Empty;

    [JsonProperty("scene")]
    public bool IsScene { get; set; }
}
