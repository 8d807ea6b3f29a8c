/*
 * Checks the answers drawn from parsed VIP and quality content: the last VIP level to show, the
 * benefits of a level and the preset that suits a device. The tests share one static model parsed
 * from inline JSON, so changing a number there can move the expected values of several tests. The
 * results rest on the position of entries in the levels list and on the order field of the
 * presets.
 */
using Content.Model;

namespace Client.Tests.Content;

public class VipAndQualitySectionsTests
{
    /// <summary>
    /// A VIP level is its index in the list, so the five entries are levels 0 to 4. Reward types
    /// appear once by name and once as a number, and both forms must parse.
    /// </summary>
    private static readonly ContentModel Model = ContentRead.Parse<ContentModel>("""
        {
          "vip": {
            "numberOfNextLevelsShown": 2, "vipLevelToShowCollectedBenefits": 3, "vipChatMessageLimit": 40,
            "vipRewards": [
              {"id": "hc", "type": "ADDITIONAL_HARD_CURRENCY", "valueType": "PERCENTAGE"},
              {"id": "chat", "type": 2, "valueType": "BOOL"}
            ],
            "levels": [
              {"points": 0},
              {"points": 10, "permanentRewards": {"chat": 1, "unknown": 7, "hc": 5},
               "reward": {"currencies": {"HC": 3000000000}}},
              {"points": 20}, {"points": 30}, {"points": 40}
            ]
          },
          "qualitySettings": {
            "low": {"id": "low", "order": 1, "qualityRequirements": {"RequiredRam": 2000}},
            "high": {"id": "high", "order": 3, "lockitId": "q.high",
                     "qualityRequirements": {"RequiredRam": 4000, "requiredVram": 1024, "requiredCores": 4},
                     "graphicsSettings": {"enableRenderers": true, "qualityLevel": 2, "maxFramerate": 60,
                                          "framebufferScale": 0.75, "renderTextureSizeMultiplier": 1.5}},
            "mid": {"id": "mid", "order": 2, "qualityRequirements": {"RequiredRam": 3000}},
            "any": {"id": "any", "order": 4}
          }
        }
        """);

    /// <summary>
    /// Player level 1 plus the two next levels gives 3. From level 3 the sum would be 5, so the
    /// result stops at 4, the last index.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    public void The_last_level_shown_is_capped_by_the_last_level(int playerLevel, int lastShown) =>
        Assert.Equal(lastShown, Model.Vip!.LastLevelShown(playerLevel));

    [Fact]
    public void Level_benefits_pair_the_level_values_with_their_definitions()
    {
        VipModel vip = Model.Vip!;

        var benefits = vip.LevelBenefits(vip.Levels![1]);

        // The benefits follow the order of the level's permanentRewards, chat before hc, not that
        // of vipRewards. The key "unknown" is dropped because no definition has that id.
        Assert.Equal(["chat:VIP_CHAT:1", "hc:ADDITIONAL_HARD_CURRENCY:5"],
            benefits.Select(b => $"{b.Definition.Id}:{b.Definition.Type}:{b.Value}"));
        Assert.Equal(VipValueType.PERCENTAGE, vip.FindRewardDefinition("hc")!.ValueType);
        Assert.Empty(vip.LevelBenefits(vip.Levels[0]));
        Assert.Equal(3_000_000_000L, vip.Levels[1].Reward!.Currencies!["HC"]);
        Assert.Equal(3, vip.VipLevelToShowCollectedBenefits);
    }

    /// <summary>
    /// Among the presets whose requirements are met, the highest order wins: 3500 of RAM fails the
    /// 4000 of "high" and leaves "mid". The preset "any" has the highest order but no requirements,
    /// and is not chosen even for 8000.
    /// </summary>
    [Theory]
    [InlineData(3500, 2048, 8, "mid")]
    [InlineData(4000, 1024, 4, "high")]
    [InlineData(4000, 1023, 4, "mid")]
    [InlineData(1000, 0, 1, "low")]
    // The driver does not tell its memory: the rest decides.
    [InlineData(8000, 0, 8, "high")]
    public void The_default_preset_is_the_best_one_the_device_meets_else_the_lowest(int ram, int vram, int cores,
        string expected) =>
        Assert.Equal(expected, Model.QualitySettings!.Values.ChooseDefault(ram, vram, cores)?.Id);

    [Fact]
    public void Requirements_read_the_capitalised_memory_key_and_presets_without_any_have_no_default()
    {
        QualitySettingModel high = Model.QualitySettings!["high"];

        Assert.Equal(4000, high.QualityRequirements!.RequiredRam);
        Assert.Equal(1024, high.QualityRequirements.RequiredVram);
        Assert.Equal(0.75f, high.GraphicsSettings!.FramebufferScale);
        Assert.Equal(60, high.GraphicsSettings.MaxFramerate);
        Assert.Null(Model.QualitySettings["any"].QualityRequirements);
        Assert.Null(Array.Empty<QualitySettingModel>().ChooseDefault(9999, 9999, 99));
    }
}
