/*
 * Checks the HUDs of the tutorial, golden shot and club boss modes by raising the signals a round
 * would raise and reading the resulting texts, hints, animations and listener counts. Each HUD is
 * built from its real template and given its signal channels before its data and settings.
 * Tutorial and golden shot tests then call ShowStartHuntUI, dispatch signals and usually end with
 * OnMinigameFinished; the boss HUD already reacts after SetData. Several tests dispatch once more
 * after the end or after destruction, to show that the HUD no longer listens.
 */
using Client.Tests.Gameplay.Weapons.Ui;
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Events.GoldenShot;
using Features.Clubs;
using Gameplay.Flow;
using Gameplay.Hud;
using Gameplay.Hunt;
using Ui.Framework;

namespace Client.Tests.Gameplay.Hud.Modes;

public sealed class ModeHudTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// One channel for the whole test: the HUD listens on it and the test dispatches on it.
    /// </summary>
    private readonly HuntingSignalChannel _signals = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A vital hit is celebrated whether or not it kills and however many shots came before. A body
    /// hit is celebrated only if it kills with the first shot at that animal, so a kill with the
    /// second shot keeps the authored text.
    /// </summary>
    [Theory]
    [InlineData(OrganHitType.Lungs, false, 2, TutorialHuntHUD.VitalShotId)]
    [InlineData(OrganHitType.Head, false, 1, TutorialHuntHUD.VitalShotId)]
    [InlineData(OrganHitType.Body, true, 1, TutorialHuntHUD.OneShotId)]
    [InlineData(OrganHitType.Body, true, 2, "authored")]
    [InlineData(OrganHitType.Body, false, 1, "authored")]
    public void A_tutorial_hit_celebrates_every_vital_and_a_lone_killing_body_shot(OrganHitType vital, bool killed,
        int shotsAtAnimal, string expected)
    {
        (TutorialHuntHUD hud, HuntingContextService context) = Tutorial();
        // A marker id: if it survives the hit, the HUD chose no special celebration, though the
        // text object is still shown.
        hud._shotCelebrationLocalizer!.Id = "authored";
        Animal animal = new SceneObject("deer").AddComponent<Animal>();
        var hit = new HitInfo { Animal = animal, VitalType = vital, IsKilled = killed, Damage = 42 };
        // The count includes the hit itself, which goes last: 2 gives one earlier shot at the same
        // animal and then this one.
        context.Shots = [.. Enumerable.Range(1, shotsAtAnimal - 1).Select(_ => new HitInfo { Animal = animal }), hit];
        hud.ShowStartHuntUI(null!, isReplay: false);

        _signals.Get<ShotAnimalSignal>().Dispatch(hit);

        Assert.Equal(expected, hud._shotCelebrationLocalizer.Id);
        Assert.True(hud._shotCelebrationText!.SceneObject.ActiveSelf);
        Assert.True(hud._damageNumberText!.SceneObject.ActiveSelf);
        Assert.True(hud._impactPointImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tutorial_hit_shows_the_points_it_adds_to_the_round_not_its_damage()
    {
        (TutorialHuntHUD hud, HuntingContextService context) = Tutorial();
        Animal deer = new SceneObject("deer").AddComponent<Animal>();
        deer.AnimalModel = new AnimalModel { Id = "deer", Scoring = new AnimalScoringSettingsModel { Score = 120 } };
        // A lung kill at accuracy 0.4: the deer's 120 and 100 for the aim; its damage is no part of the score.
        var hit = new HitInfo
        {
            Animal = deer, ServerIndex = 0, VitalType = OrganHitType.Lungs, IsKilled = true, ComboPercent = 0.4f,
            Damage = 99,
        };
        context.Shots = [hit];
        hud.ShowStartHuntUI(null!, isReplay: false);

        _signals.Get<ShotAnimalSignal>().Dispatch(hit);

        // "99" here would mean the damage was shown, and "120" that the aim bonus was left out.
        Assert.Equal("220", hud._damageNumberText!.Text);
    }

    /// <summary>
    /// The restart depends on whether an animal was struck, not on whether shots were fired: no
    /// shots and two misses both play it, while one hit among two shots does not.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(2, false, 1)]
    [InlineData(2, true, 0)]
    public void A_tutorial_round_that_struck_no_animal_plays_the_restart_and_hits_after_the_end_find_no_listener(
        int shots, bool lastStruck, int restarts)
    {
        (TutorialHuntHUD hud, HuntingContextService context) = Tutorial();
        // The start animation has already played once during the helper's SetData and Setup,
        // before the round is started.
        Assert.Equal(1, hud._startHuntAnimation!.PlayCount);
        Assert.False(hud._damageNumberText!.SceneObject.ActiveSelf || hud._impactPointImage!.SceneObject.ActiveSelf
            || hud._shotCelebrationText!.SceneObject.ActiveSelf);
        hud.ShowStartHuntUI(null!, isReplay: false);
        Animal deer = new SceneObject("deer").AddComponent<Animal>();
        // Misses (a tree, the ground), the last one maybe at the deer.
        context.Shots = [.. Enumerable.Range(0, shots).Select(i =>
            lastStruck && i == shots - 1 ? new HitInfo { Animal = deer, ServerIndex = 0 } : new HitInfo())];

        hud.OnMinigameFinished();
        // This hit would show a damage number during the round; the text staying hidden shows that
        // finishing removed the listener.
        _signals.Get<ShotAnimalSignal>().Dispatch(new HitInfo { Damage = 7 });

        Assert.Equal(restarts, hud._restartHuntAnimation!.PlayCount);
        Assert.False(hud._damageNumberText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_hud_shows_the_ammunition_and_says_how_to_aim_and_shoot_until_the_round_ends()
    {
        (TutorialHuntHUD hud, HuntingContextService context) = Tutorial();
        var storage = new FakeAmmoStorage();
        storage.Add(new AmmoState(new AmmoModel
        {
            Id = "standard", TitleId = "ammo_standard", Stats = new RifleAmmoStatsModel { Type = WeaponType.RIFLE },
        }, 10, isEquipped: true));
        hud._ammoHUD!.AmmoStorage = storage;
        // The storage holds 10 rounds but the round grants 1, so the "1" expected below proves
        // that the count comes from the context and only the name from the storage.
        context.MinigameContextData = new MinigameContextData
        {
            AmmoPerWeapon = new Dictionary<WeaponType, UpdatableField<int>> { [WeaponType.RIFLE] = new(1) },
        };
        context.MinigameContextData.CurrentAmmoId.Value = "standard";
        SceneObject hold = hud._holdToAimHint!, release = hud._releaseToShootHint!;
        // Both hints wait for the round to start.
        Assert.False(hold.ActiveSelf || release.ActiveSelf);

        hud.ShowStartHuntUI(null!, isReplay: false);
        Assert.Equal(("ammo_standard", "1"), (hud._ammoHUD._ammoName!.Id, hud._ammoHUD._ammoCountText!.Text));
        Assert.Equal((true, false), (hold.ActiveSelf, release.ActiveSelf));

        // The tutorial raises the aim itself: once the rifle is ready it asks for the shot.
        _signals.Get<OnAimingStartedSignal>().Dispatch();
        // Aiming has begun, so the hold hint goes, but the release hint must wait until the weapon
        // is ready.
        Assert.Equal((false, false), (hold.ActiveSelf, release.ActiveSelf));
        _signals.Get<WeaponReadySignal>().Dispatch();
        Assert.Equal((false, true), (hold.ActiveSelf, release.ActiveSelf));
        _signals.Get<OnAimingStoppedSignal>().Dispatch();
        // Lowering the aim alone brings no hint back; the hold hint returns only with the bullet
        // hit that follows.
        Assert.Equal((false, false), (hold.ActiveSelf, release.ActiveSelf));
        // A shot into a tree: aim again.
        _signals.Get<BulletHitSignal>().Dispatch(new BulletHitInfo());
        Assert.Equal((true, false), (hold.ActiveSelf, release.ActiveSelf));

        hud.OnMinigameFinished();
        // The same signal lit the release hint earlier, so both hints staying off shows the
        // round's end was honoured.
        _signals.Get<WeaponReadySignal>().Dispatch();
        Assert.Equal((false, false), (hold.ActiveSelf, release.ActiveSelf));
        Assert.Equal(0, _signals.Get<BulletHitSignal>().ListenerCount);
    }

    [Fact]
    public void A_tutorial_hud_destroyed_before_its_rounds_end_leaves_no_listener()
    {
        (TutorialHuntHUD hud, _) = Tutorial();
        hud.ShowStartHuntUI(null!, isReplay: false);
        // Makes the zeros below meaningful: the HUD did listen before it was destroyed.
        Assert.True(_signals.Get<BulletHitSignal>().ListenerCount > 0);

        // OnMinigameFinished is skipped on purpose, so destruction alone must remove the listeners
        // from all six signals.
        EngineObject.DestroyImmediate(hud.SceneObject);

        Assert.Equal((0, 0, 0, 0, 0, 0), (_signals.Get<OnAimingStartedSignal>().ListenerCount,
            _signals.Get<WeaponReadySignal>().ListenerCount, _signals.Get<OnAimingStoppedSignal>().ListenerCount,
            _signals.Get<BulletHitSignal>().ListenerCount, _signals.Get<WeaponFiredSignal>().ListenerCount,
            _signals.Get<ShotAnimalSignal>().ListenerCount));
    }

    [Fact]
    public void A_replayed_tutorial_round_shows_no_aim_hints()
    {
        (TutorialHuntHUD hud, _) = Tutorial();

        hud.ShowStartHuntUI(null!, isReplay: true);
        // In a live round this would light the release hint; in a replay the player does not aim,
        // so neither hint may appear.
        _signals.Get<WeaponReadySignal>().Dispatch();

        Assert.False(hud._holdToAimHint!.ActiveSelf || hud._releaseToShootHint!.ActiveSelf);
    }

    [Fact]
    public void A_copy_of_the_tutorial_hud_fades_its_start_hint_in_holds_it_and_fades_it_out_or_drops_it_at_a_shot()
    {
        var template = new SceneObject("Template");
        // The template stays inactive, so the start hint runs only on the copy, once that is
        // activated below.
        template.SetActive(false);
        ModeHudTemplates.BuildTutorial(template);
        TutorialHuntHUD hud = Engine.Assets.Serialization.Instantiator.Instantiate(template)
            .GetComponent<TutorialHuntHUD>()!;
        hud.SceneObject.SetActive(true);
        hud._aimTargetHUD = null;
        // The group is read from the copy's own animation, so the checks fail if the copy still
        // drives the template's objects.
        CanvasGroup hint = hud._startHuntAnimation!.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(TutorialHuntHUD.StartHintId,
            hud._startHuntAnimation.SceneObject.GetComponentInChildren<Localizer>()!.Id);
        Assert.Equal(0f, hint.Alpha);

        hud.SetData(new TutorialModeExternalData());
        // Time is counted at 60 frames a second, so the fade-in must be complete within half a
        // second.
        _host.Step(30);
        Assert.Equal(1f, hint.Alpha);
        // With the 30 frames already run, this stops half a second short of StartHintSeconds,
        // while the hint must still be fully visible. The 120 frames after it end a second and a
        // half past that mark.
        _host.Step((int)(ModeHudTemplates.StartHintSeconds * 60) - 60);
        Assert.Equal(1f, hint.Alpha);
        _host.Step(120);
        Assert.Equal(0f, hint.Alpha);

        // The next round's hint goes with its first shot.
        hud.HuntingSignalChannel = _signals;
        hud.HuntingContext = new HuntingContextService();
        // A second SetData must start the hint again from its faded-out state.
        hud.SetData(new TutorialModeExternalData());
        hud.Setup(new ManualMultiGameplaySettings());
        hud.ShowStartHuntUI(null!, isReplay: false);
        _host.Step(30);
        Assert.Equal(1f, hint.Alpha);
        _signals.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE);
        // Checked without a step in between: the shot hides the hint at once instead of fading it.
        Assert.Equal(0f, hint.Alpha);
        // Another second of frames shows that the stopped animation does not write the alpha back.
        _host.Step(60);
        Assert.Equal(0f, hint.Alpha);
    }

    /// <summary>
    /// Precision is shown in tenths, so 87 becomes "8.7". The row follows the tier carried by the
    /// signal, not the precision: 100 sent with tier 0 still animates row 0.
    /// </summary>
    [Theory]
    [InlineData(87, 2, "8.7")]
    [InlineData(100, 0, "10.0")]
    public void A_golden_shot_animates_the_tier_it_reached_with_its_precision(int precision, int tier, string shown)
    {
        GoldenShotHuntHUD hud = GoldenShot(out GoldenShotGameSignalChannel signals);
        hud.ShowStartHuntUI(null!, isReplay: false);
        // The reward rows appear over later frames, so the test steps the host until there is one
        // for each of the three slots; a shot sent earlier would have no row to animate.
        Assert.True(_host.StepUntil(() => hud._rewards!.CreatedElements.Count == 3, 60), "no tier rows");

        signals.Get<GoldenShotFiredSignal>().Dispatch(new GoldenShotFireData(precision, tier));

        Assert.True(hud._rewards!.TryGetCreateElement(tier, out var element));
        Assert.Same(element.RectTransform!.SceneObject, hud._rewardAchievedMotion!.Parameters.GetValue<SceneObject>("reward"));
        Assert.Equal(shown, hud._rewardAchievedMotion.Parameters.GetValue<string>("precision"));
    }

    [Fact]
    public void A_golden_shot_without_a_tier_or_after_the_round_animates_nothing()
    {
        GoldenShotHuntHUD hud = GoldenShot(out GoldenShotGameSignalChannel signals);
        hud.ShowStartHuntUI(null!, isReplay: false);
        Assert.True(_host.StepUntil(() => hud._rewards!.CreatedElements.Count == 3, 60), "no tier rows");

        // Tier -1 means the shot reached no reward.
        signals.Get<GoldenShotFiredSignal>().Dispatch(new GoldenShotFireData(40, -1));
        hud.OnMinigameFinished();
        // This shot has a valid tier, so only the finished round can keep it from animating.
        signals.Get<GoldenShotFiredSignal>().Dispatch(new GoldenShotFireData(90, 1));

        // The parameter is written only when a reward is animated, so its absence covers both
        // shots.
        Assert.False(hud._rewardAchievedMotion!.Parameters.HasParameter<string>("precision"));
        // A tier ends one below the next tier's minimum, and the last ends at 100: minimums 0, 50
        // and 80 give 0-49, 50-79 and 80-100.
        Assert.Equal([0, 50, 80], hud.RewardsStates.Select(r => r.MinPrecision));
        Assert.Equal([49, 79, 100], hud.RewardsStates.Select(r => r.MaxPrecision));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(250, 1)]
    public void A_club_boss_hit_shows_the_animals_health_and_a_damage_element_only_for_damage(int damage, int elements)
    {
        ClubBossState boss = Client.Tests.Clubs.Boss.ClubBossFixtures.Boss("boss_wolf", ClubBossStatus.Selected, 900);
        var root = new SceneObject("Hud");
        ModeHudTemplates.BuildClubBoss(root);
        ClubBossShotHuntHUD hud = root.GetComponent<ClubBossShotHuntHUD>()!;
        hud.HuntingSignalChannel = _signals;
        hud.SetData(new ClubBossHuntModeExternalData { Boss = boss });
        Animal animal = new SceneObject("bear").AddComponent<Animal>();
        animal.Health = 400;

        // A hit without an animal has no health to show and adds no damage element, even with 500
        // damage.
        _signals.Get<ShotAnimalSignal>().Dispatch(new HitInfo { Damage = 500 });
        Assert.Equal(0, hud._hp!.GetValueInt());
        _signals.Get<ShotAnimalSignal>().Dispatch(new HitInfo { Animal = animal, Damage = damage });

        // Health is taken from the animal as it stands: 400, not 400 less the damage of 250. A bar
        // value of 0.4 corresponds to a full bar of 1000.
        Assert.Equal(400, hud._hp.GetValueInt());
        Assert.Equal(0.4f, hud._hpProgress!.Value, 3);
        Assert.Equal(elements, hud.ShotsShown);
        Assert.Equal(elements, hud._shotParent!.Transform.ChildCount);

        // This HUD gets no finish call here, so destroying it must end its listening; the next hit
        // would otherwise raise the count.
        EngineObject.DestroyImmediate(root);
        _signals.Get<ShotAnimalSignal>().Dispatch(new HitInfo { Animal = animal, Damage = 10 });
        Assert.Equal(elements, hud.ShotsShown);
    }

    /// <summary>
    /// Returns a tutorial HUD that is set up but whose round has not started, so a test can still
    /// fill the context's shots or ammunition. Channel and context are assigned before SetData and
    /// Setup, which may use them.
    /// </summary>
    private (TutorialHuntHUD Hud, HuntingContextService Context) Tutorial()
    {
        var root = new SceneObject("Hud");
        ModeHudTemplates.BuildTutorial(root);
        TutorialHuntHUD hud = root.GetComponent<TutorialHuntHUD>()!;
        var context = new HuntingContextService();
        hud.HuntingSignalChannel = _signals;
        hud.HuntingContext = context;
        hud._aimTargetHUD = null;
        hud.SetData(new TutorialModeExternalData());
        hud.Setup(new ManualMultiGameplaySettings());
        return (hud, context);
    }

    /// <summary>
    /// Builds a golden shot HUD with both channels and three reward slots starting at 0, 50 and 80.
    /// The rewards go in through their own Setup overload before the general settings, and starting
    /// the round is left to the caller.
    /// </summary>
    private GoldenShotHuntHUD GoldenShot(out GoldenShotGameSignalChannel signals)
    {
        var root = new SceneObject("Hud");
        ModeHudTemplates.BuildGoldenShot(root);
        GoldenShotHuntHUD hud = root.GetComponent<GoldenShotHuntHUD>()!;
        signals = new GoldenShotGameSignalChannel();
        hud.GoldenShotSignals = signals;
        hud.HuntingSignalChannel = _signals;
        hud._aimTargetHUD = null;
        hud.Setup(GoldenShotRewardState.FromSlots(
            [new GoldenShotRewardSlot(0, true), new GoldenShotRewardSlot(50, false), new GoldenShotRewardSlot(80, false)]));
        hud.Setup(new ManualMultiGameplaySettings());
        return hud;
    }
}
