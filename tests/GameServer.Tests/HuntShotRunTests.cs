/*
 * Plays solo hunts through the game against a test server and checks damage, ammunition and score
 * from the shot to the summary. StartHunt brings the game to a started round, HitNearest picks a
 * target, and Face turns the player and fires. Changed ammunition or animal values go in as
 * ContentOverride JSON, which must be ready before the server starts. Shots return tasks that are
 * polled with StepUntil, so frames keep running while a shot is under way, and the outcome is read
 * from the static SoloHuntRoad.CurrentSummary.
 */
using System.Numerics;
using Assets.Code;
using Gameplay.Hunt;
using Gameplay.Solo;
using Gameplay.Weapons;
using GameServer.Tests.Support;
using Lobby;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests;

/// <summary>
/// The solo hunt's shots on the game's own road: the equipped rifle's level and ammunition set what a shot does, and
/// the round has the shots its ammunition allows, as the server counts them.
/// </summary>
[LongRun]
public sealed class HuntShotRunTests : GameRunTestBase
{
    [Theory]
    // The rifle's damage at its level (100, then 115), times one and the ammunition's damage bonus (soft point: 0.15).
    [InlineData(1, "rifle_standard", 100, "Standard rounds")]
    [InlineData(2, "rifle_standard", 115, "Standard rounds")]
    [InlineData(1, "rifle_soft_point", 115, "Soft-point rounds")]
    public async Task A_scripted_shot_carries_the_equipped_rifles_level_and_ammunition(int level, string ammoId,
        int damage, string ammoName)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        HuntingRound round = await StartHunt(run, ammoId, level);
        HuntingSignalChannel signals = ServicesUtility.GetScopedService<HuntingSignalChannel>()!;
        var fired = new List<BulletData>();
        // Listening has to begin before the shot. Both fired.Add conversions share a list and a
        // method, so the delegates compare equal and the removal needs no stored one.
        run.Do(() => signals.Get<BulletShotSignal>().AddListener(fired.Add));

        HitInfo hit = await HitNearest(run, round);
        run.Do(() => signals.Get<BulletShotSignal>().RemoveListener(fired.Add));
        // Two rows expect 115 by different routes: 115 x 1 through the level, and 100 x 1.15
        // through the ammunition. Single also fails if the one shot sent more than one bullet
        // signal.
        Assert.Equal(damage, Assert.Single(fired).Damage);
        Assert.Equal(ammoId, hit.AmmoId);
        var hud = run.Windows!.GetWindow<Gameplay.Hud.DodidiHuntHUD>();
        // The label is checked twice: here by its text id, then by the text it displays. A missing
        // window or label gives null and fails the comparison.
        Assert.Equal("ammo_" + ammoId, hud?._ammoHUD?._ammoName?.Id);
        Assert.Equal(ammoName, hud!._ammoHUD!._ammoName!.GetComponent<Engine.UI.TextLabel>()?.Text);

        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is { IsAlive: true }, maxFrames: 6000), "no summary");
        Assert.Equal("Ammunition: " + ammoName, SoloHuntRoad.CurrentSummary!.Bonus?.AmmoBonusInfo?.Text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public async Task A_miss_then_a_kill_is_a_round_the_server_credits_only_when_the_ammunition_allows_two_shots(int shots)
    {
        JObject soft = (JObject)JObject.Parse(File.ReadAllText(System.IO.Path.Combine(
            global::GameServer.Content.ContentModelStore.DefaultDirectory, "sections", "ammo.json")))["rifle_soft_point"]!;
        // Only the shot count changes; the rest of the entry goes into the override as ammo.json
        // has it.
        soft["stats"]!["numberOfShots"] = shots;
        var options = new GameServerOptions
        {
            DebugCommands = true, ContentOverride = new JObject { ["ammo"] = new JObject { ["rifle_soft_point"] = soft } }.ToString(),
        };
        await using var server = TestServer.Start(options);
        using var run = new GameRun(server.Port, Settings, Data);
        HuntingRound round = await StartHunt(run, "rifle_soft_point", level: 1);
        // Shows that the overridden count has reached the weapon's context before any shot is
        // spent.
        Assert.Equal(shots, round.Shooter?.Invoke()?.MinigameContextData.AmmoPerWeapon?[global::Content.Model.WeaponType.RIFLE].Value);

        // Into the sky above the hunter: nothing to hit.
        Vector3 sky = round.Location.playerPosition + new Vector3(0f, 40f, 0f)
            + (40f * Vector3.Normalize(round.Animals[0].Transform.Position - round.Location.playerPosition));
        Task<float>? miss = null;
        // The aim point is 40 units along the line to the first animal and 40 up, so on level
        // ground the player looks about 45 degrees upwards.
        run.Do(() => miss = Face(round, sky));
        Assert.NotNull(miss);
        Assert.True(await run.StepUntil(() => miss!.IsCompleted, maxFrames: 3000), "the miss did not end");
        // An empty list passes here too; the count of two at the end of the test shows that the
        // miss is recorded as a shot.
        Assert.DoesNotContain(round.Shots, s => s.IsAnimalHit);

        if (shots == 1)
        {
            // Out of ammunition: the round ends, and nothing more leaves the rifle.
            Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is { IsAlive: true }, maxFrames: 6000),
                "the round did not end out of ammunition");
            Task<float>? more = null;
            run.Do(() => more = round.ShootNearest());
            // A null task is how ShootNearest says that no shot was taken.
            Assert.Null(more);
            Assert.Equal(Gameplay.Hud.Summary.HuntRoundSummaryWindow.FailedId, SoloHuntRoad.CurrentSummary!.Total!.Id);
            return;
        }

        HitInfo hit = await HitNearest(run, round);
        Assert.True(hit.IsKilled, "the second shot did not kill");
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is { IsAlive: true }, maxFrames: 6000), "no summary");
        Gameplay.Hud.Summary.HuntRoundSummaryWindow summary = SoloHuntRoad.CurrentSummary!;
        Assert.NotEqual(Gameplay.Hud.Summary.HuntRoundSummaryWindow.FailedId, summary.Total!.Id);
        // One block, though two shots were fired: the miss adds none.
        Assert.Single(summary.Blocks);
        Assert.Equal(2, round.Shots.Count);
    }

    [Fact]
    public async Task Each_hits_number_is_what_it_adds_to_the_score_the_servers_summary_gives()
    {
        // Two rounds in the rifle, and a deer that takes two lung shots (130 each) to fall.
        JObject ammo = Section("ammo");
        ammo["rifle_standard"]!["stats"]!["numberOfShots"] = 2;
        JObject animals = Section("animals");
        // The first hit leaves 150 - 130 = 20 points and the second kills. With 130 or fewer the
        // first would kill, with more than 260 the second would not, and either breaks the loop's
        // expectations.
        animals["whitetail_deer"]!["gameplaySettings"]!["hitPoints"] = 150;
        var options = new GameServerOptions
        {
            DebugCommands = true,
            ContentOverride = new JObject
            {
                ["ammo"] = new JObject { ["rifle_standard"] = ammo["rifle_standard"] },
                ["animals"] = new JObject { ["whitetail_deer"] = animals["whitetail_deer"] },
            }.ToString(),
        };
        await using var server = TestServer.Start(options);
        using var run = new GameRun(server.Port, Settings, Data);
        HuntingRound round = await StartHunt(run, "rifle_standard", level: 1);
        var hud = run.Windows!.GetWindow<Gameplay.Hud.DodidiHuntHUD>()!;

        var shown = new List<string>();
        // The values are the expected IsKilled of each hit in turn: first a wound, then the kill.
        foreach (bool kills in (bool[])[false, true])
        {
            HitInfo hit = await HitNearest(run, round);
            Assert.Equal((true, kills), (hit.IsAnimalHit, hit.IsKilled));
            // Read straight after each hit, because the next hit's number appears in the same
            // text.
            shown.Add(hud._damageNumberText!.Text);
        }

        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is { IsAlive: true }, maxFrames: 6000), "no summary");
        Gameplay.Hud.Summary.HuntRoundSummaryWindow summary = SoloHuntRoad.CurrentSummary!;
        // The total's only parameter is a string that may hold group separators, such as "1,234",
        // hence AllowThousands with the invariant culture.
        int total = int.Parse((string)Assert.Single(summary.Total!.FormatParameters!)!,
            System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        // The server's 120 for the deer and its aim's points, shown as the hits came: the wound its aim's alone.
        Assert.Equal(total, shown.Sum(t => int.Parse(t, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(total > 120, "the summary's score " + total);
    }

    /// <summary>
    /// Parses the file anew at each call, so a test may change the returned tree without touching
    /// another's.
    /// </summary>
    private static JObject Section(string name) => (JObject)JObject.Parse(File.ReadAllText(System.IO.Path.Combine(
        global::GameServer.Content.ContentModelStore.DefaultDirectory, "sections", name + ".json")));

    // The main screen, the ammunition equipped and stored, the rifle at its level, then the card's hunt to its first
    // round's start.
    private static async Task<HuntingRound> StartHunt(GameRun run, string ammoId, int level)
    {
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        // Level 1 sends no request: the tests count on the rifle starting there.
        if (level != 1)
        {
            Task<GibWeaponLevelsReply>? gib = null;
            run.Do(() => gib = run.Connection!.SendRequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
            {
                Entries = { new WeaponLevelEntry { WeaponId = "hunting_rifle", Level = level } },
            }));
            Assert.True(await run.StepUntil(() => gib!.IsCompleted), "no debug levels");
            IWeaponStorage weapons = Game.ManagersContainer.Resolve<IWeaponStorage>()!;
            // The request went to the server; this sets the client's stored rifle to the same
            // level, so the two agree before the hunt starts.
            run.Do(() => ((PartsBasedWeaponState)weapons.Storage["hunting_rifle"]).SetLevel(level));
        }

        Assert.True(await run.EquipAmmoAsync(Game.ManagersContainer.Resolve<IAmmoStorage>()!.Storage[ammoId]), "no player state");

        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        // Started alone is not enough, because callers index Animals[0] and look for the nearest
        // animal.
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow?.Round is { Started: true, Animals.Count: > 0 }),
            "no round started");
        return SoloHuntRoad.CurrentFlow!.Round!;
    }

    // One shot at the nearest animal's lungs, faced as a player would, through the rifle's driver.
    private static async Task<HitInfo> HitNearest(GameRun run, HuntingRound round)
    {
        // The count before the shot marks where its record will be: on a second call it is 1, so
        // the wait needs two records and Skip passes over the first.
        int before = round.Shots.Count;
        Task<float>? shot = null;
        run.Do(() =>
        {
            // IsAlive can still be true for a killed animal, so IsDead has to be checked as well.
            // The target is picked in the same action that fires, so its position is current. With
            // no animal left MinBy gives null and the next statement throws.
            Animal target = round.Animals.Where(a => a.IsAlive && !a.IsDead)
                .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, round.Location.playerPosition))!;
            shot = Face(round, target.lungs!.Transform.Position);
        });
        Assert.NotNull(shot);
        // The task's end and the new entry in Shots are waited for together, since the entry is
        // what gets returned.
        Assert.True(await run.StepUntil(() => shot!.IsCompleted && round.Shots.Count > before, maxFrames: 3000), "the shot did not end");
        return Assert.Single(round.Shots.Skip(before));
    }

    /// <summary>
    /// Must run inside run.Do, as both callers have it. The current behaviour is stopped before the
    /// rotation is set, and the late step applies that rotation before the shot, so the player
    /// already faces the point when the rifle fires. Null from ShootAt is passed on, and callers
    /// assert against it.
    /// </summary>
    private static Task<float>? Face(HuntingRound round, Vector3 point)
    {
        PlayerPositioner positioner = Game.ManagersContainer.Resolve<CameraManager>()!.playerPositioner!;
        positioner.StopCurrentBehaviour();
        positioner.PreviousRotation = positioner.LookRotationTo(point);
        positioner.ApplyLateStep();
        return round.ShootAt(point);
    }
}
