using System.Text.Json;
using GameServer.Content;

namespace GameServer.Tests.Content;

/// <summary>Every picture the content asks of the "battlepass" bundle is one the content build draws.</summary>
public sealed class BattlePassArtContentTests
{
    [Fact]
    public void Every_battle_pass_picture_the_content_names_is_drawn()
    {
        var drawn = ContentBuild.Bundles.BattlePassArt.Pieces().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var named = new List<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(ContentModelStore.DefaultDirectory, "sections"), "*.json"))
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(file));
            Collect(document.RootElement, named);
        }

        Assert.Contains("background", named);
        Assert.All(named, name => Assert.Contains(name, drawn));
    }

    private static void Collect(JsonElement element, List<string> named)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in element.EnumerateArray())
            {
                Collect(item, named);
            }
        }
        else if (element.ValueKind == JsonValueKind.Object)
        {
            if (element.TryGetProperty("bundleName", out JsonElement bundle) && bundle.ValueKind == JsonValueKind.String
                && bundle.GetString() == Features.BattlePass.Presentation.BattlePassArt.Bundle
                && element.TryGetProperty("assetName", out JsonElement asset))
            {
                named.Add(asset.GetString()!);
            }

            foreach (JsonProperty property in element.EnumerateObject())
            {
                Collect(property.Value, named);
            }
        }
    }
}
