/*
 * Builds the fixed sample values that the duel tests work with: a tour with its content, a small
 * weapon and ammunition catalogue, equipped weapons and hunters. Methods build new objects on each
 * call, so a test may change what it gets without touching another's data. The pieces fit together
 * through string ids alone: Rifle and Bow name weapons that Equipment defines, and Hunter takes
 * such equipment as its arguments.
 */
using Content.Model;
using Social;

namespace Client.Tests.Duels.State;

/// <summary>Tours, content and equipment of the duel tests.</summary>
internal static class DuelTestData
{
    public const string Currency = "coins";

    /// <summary>A tour whose game mode has <paramref name="rounds"/> rounds and whose bet is <paramref name="bet"/>.</summary>
    public static TourState Tour(int rounds, long bet, int rewardForWin = 30, int penaltyForLoss = 20)
    {
        // Ids count from one, so three rounds give round_1, round_2 and round_3; zero gives an
        // empty array, and a negative count makes Range throw.
        string[] ids = [.. Enumerable.Range(1, rounds).Select(i => "round_" + i)];
        var content = new ContentModel
        {
            GameModes = new GameModesModel
            {
                ["duel_tour_1"] = new GameModeContainerModel
                {
                    Id = "duel_tour_1", GameMode = new RevudeZureRevor { Id = "duel_tour_1", Rounds = [.. ids], LocationId = "meadow" },
                },
            },
        };
        // GameModeId must equal the key used in the content above, and the mode's LocationId must
        // equal the key of the location dictionary, so rename them together.
        return new TourState(new TourModel
        {
            Id = "tour_1", GameModeId = "duel_tour_1", Bet = PriceModel.Create(bet, Currency),
            TrophySettings = new TrophySettingsModel { RewardForWin = rewardForWin, PenaltyForLoss = penaltyForLoss },
        }, new TourInfo { TourNumber = 1 }, content,
            new Dictionary<string, LocationState> { ["meadow"] = new(new LocationModel { Id = "meadow", TitleId = "meadow_title" }) },
            null);
    }

    /// <summary>Content with a rifle, a bow and an ammunition of each.</summary>
    public static ContentModel Equipment() => new()
    {
        Weapons = new WeaponsModel
        {
            ["rifle_1"] = new WeaponModel { Id = "rifle_1", Type = WeaponType.RIFLE, Levels = [new WeaponLevelModel()] },
            ["bow_1"] = new WeaponModel { Id = "bow_1", Type = WeaponType.BOW, Levels = [new WeaponLevelModel()] },
        },
        Ammo = new AmmosModel
        {
            ["rifle_ammo"] = new AmmoModel { Id = "rifle_ammo" },
            ["bow_ammo"] = new AmmoModel { Id = "bow_ammo" },
        },
    };

    public static WeaponAndAmmoInfo Rifle(string? scope = "scope_3", string ammo = "rifle_ammo")
    {
        var info = new WeaponAndAmmoInfo { WeaponId = "rifle_1", WeaponType = "RIFLE", WeaponLevel = 2, AmmoId = ammo };
        // With a null scope ScopeId is not assigned at all and keeps the model's default.
        if (scope is not null)
        {
            info.ScopeId = scope;
        }

        return info;
    }

    public static WeaponAndAmmoInfo Bow() =>
        new() { WeaponId = "bow_1", WeaponType = "BOW", WeaponLevel = 1, AmmoId = "bow_ammo" };

    public static PlayerHuntInfo Hunter(long id, int trophies, params WeaponAndAmmoInfo[] equipment)
    {
        // The name is derived from the id, so hunter 7 is called p7.
        var info = new PlayerHuntInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = id, Name = "p" + id, Trophies = trophies } };
        info.HuntEquipment.AddRange(equipment);
        return info;
    }
}
