/*
 * Compares the battle pass pictures that the content refers to with those the content build draws.
 * One test walks the section files as raw JSON through Collect, so a reference is found at
 * whatever depth it sits. The other follows each pass offer from the shop catalogue to its layout
 * in the parsed model and compares the card pictures.
 */
using System.Text.Json;
using Features.BattlePass.Presentation;
using GameServer.Content;

namespace GameServer.Tests.Content;

/// <summary>Every picture the content asks of the "battlepass" bundle is one the content build draws.</summary>
public sealed class BattlePassArtContentTests
{
    [Fact]
    public void Every_battle_pass_picture_the_content_names_is_drawn()
    {
        // Names are compared ordinally, so a reference that differs only in case counts as not
        // drawn.
        var drawn = ContentBuild.Bundles.BattlePassArt.Pieces().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var named = new List<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(ContentModelStore.DefaultDirectory, "sections"), "*.json"))
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(file));
            Collect(document.RootElement, named);
        }

        // Assert.All passes on an empty list, so this known name shows that the walk found
        // references at all.
        Assert.Contains("background", named);
        Assert.All(named, name => Assert.Contains(name, drawn));
    }

    // The shop tells the passes' offers apart by their cards: two offers on one picture read as the same pass.
    [Fact]
    public void Each_premium_pass_offer_has_a_shop_card_picture_of_its_own()
    {
        ContentModelStore content = ContentModelStore.Load(ContentModelStore.DefaultDirectory);
        global::Content.Model.ContentModel model = DevContentModelTests.Parse(content);
        List<string> cards = [.. GameServer.Shop.ShopCatalogue.Load(GameServer.Shop.ShopCatalogue.DefaultPath, content.Json)
            .Items.Where(item => item.Reward.Pass is not null)
            .Select(item => model.ShopItemLayouts![item.LayoutId].BackgroundImage!.FullPath)];

        // One offer is expected for each premium pass; the next check then fails if two of them
        // share a picture.
        Assert.Equal(model.PremiumPasses!.Count, cards.Count);
        Assert.Equal(cards.Count, cards.Distinct().Count());
        // The layouts give full paths, so the drawn names need the bundle name and a slash in
        // front before they can be compared.
        string[] drawn = [.. new[] { BattlePassArt.ShopCard, BattlePassArt.HunterShopCard }
            .Select(name => BattlePassArt.Bundle + "/" + name)];
        Assert.All(cards, card => Assert.Contains(card, drawn));
    }

    /// <summary>
    /// Appends to the caller's list in document order and keeps duplicates; numbers, strings and
    /// other plain values end the recursion.
    /// </summary>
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
            // The kind is tested before GetString, which throws on a number or an object.
            if (element.TryGetProperty("bundleName", out JsonElement bundle) && bundle.ValueKind == JsonValueKind.String
                && bundle.GetString() == Features.BattlePass.Presentation.BattlePassArt.Bundle
                && element.TryGetProperty("assetName", out JsonElement asset))
            {
                named.Add(asset.GetString()!);
            }

            // The walk goes on into the properties even after a match, so entries nested inside a
            // matching object are collected as well.
            foreach (JsonProperty property in element.EnumerateObject())
            {
                Collect(property.Value, named);
            }
        }
    }
}
