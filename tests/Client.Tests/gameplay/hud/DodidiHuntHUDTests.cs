/*
 * Builds the whole hunt HUD from its template on a headless host and checks how it answers hunting
 * signals and changes in the shared context: celebrations, points, ammunition, swap cards,
 * warnings and hints. Build makes the HUD and hands it the test's channel and context; StartHud
 * then supplies fresh minigame data and runs Setup and ShowStartHuntUI, so overrides and SetData
 * belong between the two. Signals are dispatched on the host's main thread, and animations advance
 * only as frames are stepped. The rules for points and celebrations are also tested directly,
 * without a HUD.
 */
using System.Numerics;
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hud;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Ui.Motion;
using Ui.Widgets;

namespace Client.Tests.Gameplay.Hud;

// The HUD's reticle samples the crosshair mismatch reporter, which counts for the whole run.
[Collection(ProcessStateCollection.Name)]
public sealed class DodidiHuntHUDTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HuntingSignalChannel _signals = new();
    private readonly HuntingContextService _context = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Head and heart hits celebrate whether or not they kill. Any other organ here needs a kill
    /// with the only shot at that animal, so the same body kill gives the one-shot text after 1
    /// shot and nothing after 2.
    /// </summary>
    public static TheoryData<OrganHitType, bool, int, string?> Celebrations => new()
    {
        // vital type, killed, shots at the animal → text id (none: no celebration)
        { OrganHitType.Head, false, 2, DodidiHuntHUD.VitalShotTextId },
        { OrganHitType.Heart, true, 3, DodidiHuntHUD.VitalShotTextId },
        { OrganHitType.Body, true, 1, DodidiHuntHUD.OneShotTextId },
        { OrganHitType.Lungs, true, 1, DodidiHuntHUD.OneShotTextId },
        { OrganHitType.Lungs, false, 1, null },
        { OrganHitType.Body, true, 2, null },
    };

    [Theory]
    [MemberData(nameof(Celebrations))]
    public void A_hit_celebrates_vital_organs_always_and_a_kill_only_as_the_one_shot_at_its_animal(OrganHitType organ,
        bool killed, int shotsAtAnimal, string? textId)
    {
        Animal animal = NewAnimal();
        var hit = new HitInfo { Animal = animal, VitalType = organ, IsKilled = killed, Damage = 10 };
        // Puts shotsAtAnimal - 1 earlier hits on the same animal before the tested one, and a hit
        // on a different animal after it, which must not count. For 2 the list holds three hits,
        // two of them at this animal.
        List<HitInfo> shots = [.. Enumerable.Range(1, shotsAtAnimal - 1).Select(_ => new HitInfo { Animal = animal }), hit,
            new HitInfo { Animal = NewAnimal() }];

        Assert.Equal(textId, DodidiHuntHUD.CelebrationOf(hit, shots)?.TextId);
    }

    [Fact]
    public void A_hit_shows_the_points_it_adds_not_its_damage_and_plays_the_celebration_of_its_kind()
    {
        DodidiHuntHUD hud = Start();
        hud._damageNumberFormatting = "+{0}";
        // A boar (150) killed by a head shot of accuracy 0.8: 150, half of it again, and 200 for the aim.
        var hit = new HitInfo
        {
            Animal = NewAnimal(150), ServerIndex = 0, VitalType = OrganHitType.Head, IsKilled = true,
            ComboPercent = 0.8f, Damage = 130,
        };
        // The hit is in the round's shots before its signal goes out, because points and
        // celebration are worked out from that list.
        _context.Shots = [hit];

        OnMainThread(() => _signals.Get<ShotAnimalSignal>().Dispatch(hit));

        Assert.Equal("+425", hud._damageNumberText!.Text);
        Assert.Equal(DodidiHuntHUD.VitalShotTextId, hud._shotCelebrationLocalizer!.Id);
        // Head and heart hits share one text id, so only the animation tells them apart.
        Assert.True(IsPlaying(hud._headShotAnimation!));
        Assert.False(IsPlaying(hud._heartShotAnimation!));
    }

    /// <summary>
    /// In these rows a kill brings the animal's score and the aim brings 250 times the mean
    /// accuracy of the hits on that animal. A hit's points are the change in that total: 1.0
    /// without a kill is worth 250, and a kill at 0.2 lowers the mean to 0.6, making 150 + 150 =
    /// 300, so the second hit shows 50. The change can be negative.
    /// </summary>
    public static TheoryData<(int Index, float Accuracy, bool Killed)[], int> Points => new()
    {
        // the round's hits, the last one shown (animal index, accuracy, killed) → its points
        // A lung kill of a boar (150) at 0.4: the kill and 100 for the aim.
        { [(0, 0.4f, true)], 250 },
        // A hit that does not kill earns its aim alone.
        { [(0, 0.6f, false)], 150 },
        // After a hit of 1.0 that did not kill, a kill at 0.2 brings the kill and lowers the aim's mean to 0.6.
        { [(0, 1f, false), (0, 0.2f, true)], 50 },
        // ... and a second wounding hit at 0.2 only lowers it.
        { [(0, 1f, false), (0, 0.2f, false)], -100 },
        // Hits on another animal are its own.
        { [(1, 1f, true), (0, 0.4f, true)], 250 },
        // A miss adds nothing.
        { [(0, 0.4f, true), (-1, 0f, false)], 0 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_hits_points_are_what_it_adds_to_its_animals_total_in_the_servers_scoring(
        (int Index, float Accuracy, bool Killed)[] hits, int points)
    {
        Animal[] animals = [NewAnimal(150), NewAnimal(120)];
        // An index of -1 makes a miss: no animal, no organ, and the -1 passed on as the server
        // index.
        List<HitInfo> shots = [.. hits.Select(h => new HitInfo
        {
            Animal = h.Index < 0 ? null : animals[h.Index], ServerIndex = h.Index, ComboPercent = h.Accuracy,
            IsKilled = h.Killed, VitalType = h.Index < 0 ? OrganHitType.None : OrganHitType.Lungs,
        })];

        Assert.Equal(points, DodidiHuntHUD.PointsOf(shots[^1], shots));
        // The points of the round's hits add up to the score the server sums for them.
        Assert.Equal(global::Protocol.RoundScoring.Score([.. shots.Select(s => s.ToShotInfo())], i => i == 0 ? 150 : 120)
            .HuntsTotalScore, shots.Select((s, i) => DodidiHuntHUD.PointsOf(s, shots[..(i + 1)])).Sum());
    }

    [Fact]
    public void Celebrations_of_hits_close_together_show_one_after_the_other_and_a_burst_drops_the_surplus()
    {
        DodidiHuntHUD hud = Start(rifleShots: 6);
        Motion headShot = hud._headShotAnimation!;
        Motion oneShot = hud._oneShotKillAnimation!;
        Animal deer = NewAnimal();
        Animal boar = NewAnimal();
        // The deer's hit does not kill but strikes the head, while the boar dies from a body hit
        // that is the only one at it, so each calls for a different text and animation.
        var head = new HitInfo { Animal = deer, VitalType = OrganHitType.Head, Damage = 200 };
        var kill = new HitInfo { Animal = boar, VitalType = OrganHitType.Body, IsKilled = true, Damage = 100 };
        _context.Shots = [head, kill];

        // Two hits in one frame (a bullet through two animals), then a burst of three more.
        OnMainThread(() => _signals.Get<ShotAnimalSignal>().Dispatch(head));
        OnMainThread(() => _signals.Get<ShotAnimalSignal>().Dispatch(kill));
        // The first celebration starts at once. The second neither replaces its text nor starts
        // its own animation, but waits as the only one in the queue.
        Assert.Equal((DodidiHuntHUD.VitalShotTextId, true, false, 1), (hud._shotCelebrationLocalizer!.Id,
            IsPlaying(headShot), IsPlaying(oneShot), hud.WaitingCelebrations));
        // With the kill already waiting, three more would make four; the surplus over the maximum
        // is dropped instead of lengthening the queue.
        for (int i = 0; i < 3; i++)
        {
            OnMainThread(() => _signals.Get<ShotAnimalSignal>().Dispatch(head));
        }

        Assert.Equal(DodidiHuntHUD.MaxWaitingCelebrations, hud.WaitingCelebrations);

        // The first keeps its text for its whole pop; the one-shot kill follows it alone.
        StepSeconds(1.5);
        Assert.Equal((DodidiHuntHUD.VitalShotTextId, false), (hud._shotCelebrationLocalizer.Id,
            IsPlaying(oneShot)));
        // StepUntil gives up after 300 frames, about five seconds, so a celebration that never
        // follows fails the test instead of hanging it.
        Assert.True(_host.StepUntil(() => IsPlaying(oneShot), 300));
        Assert.Equal((DodidiHuntHUD.OneShotTextId, false), (hud._shotCelebrationLocalizer.Id,
            IsPlaying(headShot)));
        Assert.True(_host.StepUntil(() => IsPlaying(headShot), 300));
        Assert.Equal(DodidiHuntHUD.VitalShotTextId, hud._shotCelebrationLocalizer.Id);
        Assert.True(_host.StepUntil(() => !IsPlaying(headShot) && hud.WaitingCelebrations == 0, 300));
        // Three further seconds make sure that nothing starts late once the queue has run empty.
        StepSeconds(3);
        Assert.False(IsPlaying(headShot) || IsPlaying(oneShot));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_out_of_ammo_notice_waits_for_the_last_shot_to_end_and_shows_only_with_an_animal_alive(
        bool animalAlive, bool shown)
    {
        // One shot of each weapon makes two in all, so the first shot fired below must not bring
        // the notice.
        DodidiHuntHUD hud = Start(rifleShots: 1, bowShots: 1);
        SceneObject notice = hud._noAmmoNotificationTweenSequence!.SceneObject;
        Animal animal = NewAnimal();
        animal.IsDead = !animalAlive;
        _context.Animals = [animal];

        // Set on the main thread: the notice's wait resumes in the game's frames.
        _host.Runtime.Invoke(() => _context.ShotsFired.Value = 1);
        _host.Step(3);
        Assert.False(notice.ActiveSelf);

        // The last shot is counted while it is still in progress, and the notice has to hold back
        // until that ends.
        _context.IsShooting = true;
        _host.Runtime.Invoke(() => _context.ShotsFired.Value = 2);
        _host.Step(3);
        Assert.False(notice.ActiveSelf);

        // No signal or counter change goes with this, so the waiting notice has to see the flag
        // for itself within the next two frames.
        _context.IsShooting = false;
        _host.Step(2);
        Assert.Equal(shown, notice.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 2, false)]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    public void The_swap_cards_show_only_with_bows_on_and_two_weapons(bool bows, int weapons, bool shown)
    {
        DodidiHuntHUD hud = Build();
        // Set before the HUD starts, because the swap cards' visibility is checked straight after
        // the start.
        hud._weaponSwapHUD!.EnableBowsOverride = bows;
        // Take cuts the dictionary to the wanted number of weapons, so the case with 1 leaves a
        // single entry and nothing to swap to.
        var modeData = new HuntRoundModeData
        {
            WeaponState = new Dictionary<WeaponType, WeaponState>
            {
                [WeaponType.RIFLE] = Weapon(WeaponType.RIFLE), [WeaponType.BOW] = Weapon(WeaponType.BOW),
            }.Take(weapons).ToDictionary(),
        };
        hud.SetData(modeData);

        // Both weapons get ammunition, so that a missing card can only come from the bows switch
        // or the number of weapons.
        StartHud(hud, 3, 3);

        Assert.Equal(shown, hud._weaponSwapHUD.SceneObject.ActiveSelf);
        Assert.Equal(shown, hud._weaponSwapHUD.SwapButton!.IsInteractable());
    }

    [Fact]
    public void The_swap_button_goes_once_a_shot_leaves_only_one_weapon_type_with_ammunition()
    {
        DodidiHuntHUD hud = Build();
        hud._weaponSwapHUD!.EnableBowsOverride = true;
        hud.SetData(new HuntRoundModeData
        {
            WeaponState = new Dictionary<WeaponType, WeaponState>
            {
                [WeaponType.RIFLE] = Weapon(WeaponType.RIFLE), [WeaponType.BOW] = Weapon(WeaponType.BOW),
            },
        });
        StartHud(hud, rifleShots: 2, bowShots: 1);
        Button button = hud._weaponSwapHUD.SwapButton!;

        // The signal does not spend ammunition in this test, so the count is lowered by hand
        // before each dispatch. After this shot both types still have 1 left; after the next the
        // bow has 0 and only the rifle remains.
        _context.MinigameContextData!.AmmoPerWeapon![WeaponType.RIFLE].Value = 1;
        OnMainThread(() => _signals.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE));
        Assert.True(button.SceneObject.ActiveSelf);

        _context.MinigameContextData.AmmoPerWeapon[WeaponType.BOW].Value = 0;
        OnMainThread(() => _signals.Get<WeaponFiredSignal>().Dispatch(WeaponType.BOW));
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_replay_never_lets_the_swap_be_tapped()
    {
        DodidiHuntHUD hud = Build();
        hud._weaponSwapHUD!.EnableBowsOverride = true;
        hud.SetData(new HuntRoundModeData
        {
            WeaponState = new Dictionary<WeaponType, WeaponState>
            {
                [WeaponType.RIFLE] = Weapon(WeaponType.RIFLE), [WeaponType.BOW] = Weapon(WeaponType.BOW),
            },
        });

        StartHud(hud, 1, 1, isReplay: true);

        Button button = hud._weaponSwapHUD.SwapButton!;
        Assert.False(button.Interactable);
        // Three things are checked, each of which keeps a tap from swapping: the button is not
        // interactable, nothing listens to it, and the cards let raycasts through.
        Assert.Equal(0, button.OnClick.ListenerCount);
        Assert.False(hud._weaponSwapHUD.Raycaster!.BlocksRaycasts);
    }

    [Fact]
    public void Before_the_round_is_set_up_no_icon_draws_a_rectangle_in_place_of_its_sprite()
    {
        DodidiHuntHUD hud = Build();

        // Inactive objects are included, since an icon hidden now may be shown later.
        Assets.Components.AssetBundleImage[] icons =
            hud.SceneObject.GetComponentsInChildren<Assets.Components.AssetBundleImage>(includeInactive: true);
        // These three checks prove that the search found the known icons; on an empty list the
        // check of all icons below would pass without testing anything.
        Assert.Contains(hud._ammoHUD!._ammoImage, icons);
        Assert.Contains(hud._weaponSwapHUD!.FrontWeapon!.WeaponIcon, icons);
        Assert.Contains(hud._weaponSwapHUD.BackWeapon!.WeaponIcon, icons);
        // An enabled image without a sprite would draw as a plain rectangle, so an icon must have
        // a sprite or be disabled.
        Assert.All(icons, icon => Assert.False(icon.Image!.Sprite is null && icon.Image.Enabled, icon.SceneObject.Name));
    }

    [Fact]
    public void The_card_behind_hides_its_name_under_the_front_card_and_a_turn_swaps_their_places()
    {
        DodidiHuntHUD hud = Build();
        WeaponSwapHUD swap = hud._weaponSwapHUD!;
        swap.EnableBowsOverride = true;
        hud.SetData(new HuntRoundModeData
        {
            WeaponState = new Dictionary<WeaponType, WeaponState>
            {
                [WeaponType.RIFLE] = Weapon(WeaponType.RIFLE), [WeaponType.BOW] = Weapon(WeaponType.BOW),
            },
        });
        StartHud(hud, 1, 1);
        // Both views are kept from before the turns, so the names still mean the same two cards
        // once their places have changed.
        WeaponSmallThumbnailView rifle = swap.FrontWeapon!, bow = swap.BackWeapon!;
        AssertInFront(rifle, bow);

        // Started as the game starts it, so the turn resumes on the runtime's frames, not on the test's context.
        Task turn = _host.Runtime.Invoke(() => swap.AnimateCardsAsync(CancellationToken.None));
        // One second of frames has to cover the whole turn; a turn still running or failed is
        // caught by the check on the task.
        StepSeconds(1.0);
        Assert.True(turn.IsCompletedSuccessfully);
        Assert.True(swap.IsBackCardInFront);
        AssertInFront(bow, rifle);

        // A second turn must bring the first order back, which shows that the animation works from
        // either side.
        turn = _host.Runtime.Invoke(() => swap.AnimateCardsAsync(CancellationToken.None));
        StepSeconds(1.0);
        Assert.True(turn.IsCompletedSuccessfully);
        AssertInFront(rifle, bow);
    }

    [Fact]
    public void The_swap_button_shows_its_arrows()
    {
        DodidiHuntHUD hud = Build();

        TextLabel caption = hud._weaponSwapHUD!.SwapButton!.SceneObject.GetComponentInChildren<TextLabel>()!;
        // The laid-out line is read, not the raw text, so angle brackets swallowed as markup would
        // be noticed.
        Assert.Equal("<>", Assert.Single(caption.Layout.Lines).Text);
    }

    [Theory]
    [InlineData("Bow")]
    [InlineData("Hunting rifle")]
    [InlineData("Compound hunting bow")]
    public void A_weapon_name_fits_its_card_in_whole_words(string name)
    {
        DodidiHuntHUD hud = Build();
        TextLabel label = hud._weaponSwapHUD!.FrontWeapon!.WeaponNameText!.SceneObject.GetComponent<TextLabel>()!;
        label.Text = name;

        TextLayout layout = label.Layout;
        Engine.Mathematics.Rect box = label.RectTransform.Rect;
        Assert.InRange(layout.Width, 0f, box.Width);
        Assert.InRange(layout.Height, 0f, box.Height);
        // Compares the words after layout with the words of the name. A break between words is
        // allowed, but one inside a word would give an extra piece and fail.
        Assert.Equal(name.Split(' '), layout.Lines.SelectMany(l => l.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
    }

    // The front card is drawn after the other, its rectangle holding the whole of the other card's name.
    private static void AssertInFront(WeaponSmallThumbnailView front, WeaponSmallThumbnailView behind)
    {
        // Among siblings the higher index is drawn later and so lies on top.
        Assert.True(front.Transform.GetSiblingIndex() > behind.Transform.GetSiblingIndex(), front.SceneObject.Name);
        (Vector3 min, Vector3 max) = WorldBox(front.SceneObject.GetComponent<RectTransform>()!);
        (Vector3 nameMin, Vector3 nameMax) = WorldBox(behind.WeaponNameText!.SceneObject.GetComponent<RectTransform>()!);
        // The slack of 0.01 absorbs rounding in the world corners.
        Assert.True(nameMin.X >= min.X - 0.01f && nameMin.Y >= min.Y - 0.01f && nameMax.X <= max.X + 0.01f
            && nameMax.Y <= max.Y + 0.01f, $"name {nameMin}..{nameMax} outside the front card {min}..{max}");
    }

    /// <summary>
    /// Takes two diagonally opposite corners and sorts them by component, so the box has its lower
    /// values in Min even if the rectangle is flipped.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBox(RectTransform rect)
    {
        Vector3[] corners = rect.GetWorldCorners();
        return (Vector3.Min(corners[0], corners[2]), Vector3.Max(corners[0], corners[2]));
    }

    /// <summary>
    /// The vector points to the side where the aim left the area. To the right the warning moves
    /// left by the offset and the arrow turns 180 degrees; to the left both are mirrored; upwards
    /// the warning stays centred and the arrow turns 270. A zero vector means the aim is inside and
    /// hides both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f)]
    [InlineData(1f, 0f, true, -DodidiHuntHUD.OutsideAreaWarningOffset, 180f)]
    [InlineData(-1f, 0f, true, DodidiHuntHUD.OutsideAreaWarningOffset, 0f)]
    [InlineData(0f, 1f, true, 0f, 270f)]
    public void Aiming_outside_the_area_places_the_warning_away_from_the_side_and_turns_the_arrow(float x, float y,
        bool shown, float warningX, float arrowDegrees)
    {
        DodidiHuntHUD hud = Start();
        RectTransform warning = hud._aimingOutsideOfSupportedArea!, arrow = hud._aimingDirectionArrow!;
        // Both are switched on by hand, so the zero vector has to hide them actively and cannot
        // pass because they were hidden from the start.
        warning.SceneObject.SetActive(true);
        arrow.SceneObject.SetActive(true);

        OnMainThread(() => _signals.Get<MovementOutsideSupportedArea>().Dispatch(new Vector2(x, y)));

        Assert.Equal((shown, shown), (warning.SceneObject.ActiveSelf, arrow.SceneObject.ActiveSelf));
        // Place and rotation matter only while the warning is shown.
        if (shown)
        {
            Assert.Equal(warningX, warning.AnchoredPosition.X);
            Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arrowDegrees * MathF.PI / 180f);
            // A quaternion and its negative are the same rotation, hence the absolute value; a
            // result near 1 means that the two agree.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, arrow.Transform.LocalRotation)) > 0.9999f);
        }
    }

    [Fact]
    public void After_the_minigame_finishes_the_hud_and_its_elements_find_no_signal()
    {
        DodidiHuntHUD hud = Start();
        hud.OnMinigameFinished();
        RectTransform warning = hud._aimingOutsideOfSupportedArea!;
        // The warning and the text are put into states that a remaining listener would change: the
        // zero vector would hide the one, the hit would overwrite the other.
        warning.SceneObject.SetActive(true);
        hud._damageNumberText!.Text = "before";

        OnMainThread(() => _signals.Get<MovementOutsideSupportedArea>().Dispatch(Vector2.Zero));
        OnMainThread(() => _signals.Get<ShotAnimalSignal>().Dispatch(new HitInfo { Animal = NewAnimal(), Damage = 5 }));
        OnMainThread(() => _signals.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE));

        Assert.True(warning.SceneObject.ActiveSelf);
        Assert.Equal("before", hud._damageNumberText.Text);
        Assert.False(IsPlaying(hud._onShotAnimation!));
        Assert.Equal(0, _signals.Get<WeaponFiredSignal>().ListenerCount);
    }

    [Fact]
    public void The_ftue_hints_follow_the_aim_and_are_gone_with_the_hud()
    {
        DodidiHuntHUD hud = Build();
        // Has to come before StartHud, as the first hint is already expected when the hunt starts.
        hud.FtueHuntOverride = true;
        StartHud(hud, 1, 0);
        SceneObject hold = hud._ftueHoldToAim!, release = hud._ftueReleaseToShoot!;
        Assert.True(hold.ActiveSelf);

        // The two hints share their place: a weapon ready without an aim start first, then a miss, show one each.
        OnMainThread(() => _signals.Get<WeaponReadySignal>().Dispatch());
        Assert.Equal((false, true), (hold.ActiveSelf, release.ActiveSelf));
        OnMainThread(() => _signals.Get<BulletHitSignal>().Dispatch(new BulletHitInfo()));
        Assert.Equal((true, false), (hold.ActiveSelf, release.ActiveSelf));
        // The aim ending after the shot leaves the call to aim again where it is.
        OnMainThread(() => _signals.Get<OnAimingStoppedSignal>().Dispatch());
        Assert.Equal((true, false), (hold.ActiveSelf, release.ActiveSelf));

        OnMainThread(() => _signals.Get<OnAimingStartedSignal>().Dispatch());
        OnMainThread(() => _signals.Get<WeaponReadySignal>().Dispatch());
        Assert.Equal((false, true), (hold.ActiveSelf, release.ActiveSelf));
        // An aim given up before any shot takes the release hint away, unlike the stop after a
        // shot above, which left the hold hint standing.
        OnMainThread(() => _signals.Get<OnAimingStoppedSignal>().Dispatch());
        Assert.False(release.ActiveSelf);
        OnMainThread(() => _signals.Get<BulletHitSignal>().Dispatch(new BulletHitInfo()));
        Assert.True(hold.ActiveSelf);

        // Destroyed at once, not at the end of a frame, so the listener counts can be read
        // straight away.
        EngineObject.DestroyImmediate(hud.SceneObject);
        Assert.Equal(0, _signals.Get<OnAimingStartedSignal>().ListenerCount);
        Assert.Equal(0, _signals.Get<BulletHitSignal>().ListenerCount);
    }

    [Fact]
    public void A_bound_score_counts_in_whole_numbers()
    {
        var owner = new SceneObject("Score");
        TextLabel label = owner.AddComponent<TextLabel>();
        AnimatedAmountDisplayer displayer = owner.AddComponent<AnimatedAmountDisplayer>();
        var score = new UpdatableField<int>(0);
        using var cancellation = new CancellationTokenSource();
        using IDisposable binding = displayer.BindScore(score, null, cancellation);

        _host.Runtime.Invoke(() => score.Value = 370);
        var seen = new HashSet<string>();
        // 150 frames are about 2.5 seconds: a score change shows only after 1.5, which leaves
        // about a second for the counting. The set keeps each different text once, however many
        // frames it stood.
        for (int frame = 0; frame < 150; frame++)
        {
            _host.Step();
            seen.Add(label.Text);
        }

        Assert.Contains("370", seen);
        // A jump from 0 to 370 would give two texts; more than three means that values in between
        // were shown.
        Assert.True(seen.Count > 3, "the score did not count: " + string.Join(" ", seen));
        // Only digits and grouping commas are allowed, so a fraction shown in any frame fails.
        Assert.All(seen, text => Assert.Matches("^[0-9,]+$", text));
    }

    [Fact]
    public void A_score_change_shows_after_one_and_a_half_seconds_of_scaled_time()
    {
        AnimatedAmountDisplayer displayer = new SceneObject("Score").AddComponent<AnimatedAmountDisplayer>();
        var score = new UpdatableField<int>(5);
        using var cancellation = new CancellationTokenSource();
        using IDisposable binding = displayer.BindScore(score, null, cancellation);
        // The value at binding shows at once; the delay is only for later changes.
        Assert.Equal(5f, displayer.Amount);

        // At half speed the 1.5 seconds of delay take 3 seconds of frames. After 2.8 only 1.4 have
        // passed and the 5 stays; the next 0.4 bring it to 1.6 and the 9 appears.
        _host.Runtime.Time.TimeScale = 0.5;
        _host.Runtime.Invoke(() => score.Value = 9);
        StepSeconds(2.8);
        Assert.Equal(5f, displayer.Amount);

        StepSeconds(0.4);
        Assert.Equal(9f, displayer.Amount);

        _host.Runtime.Invoke(() => score.Value = 12);
        // Cancelled while the change to 12 is still waiting out its delay. The 4 seconds of frames
        // are 2 scaled ones, long enough for it to have shown otherwise.
        cancellation.Cancel();
        StepSeconds(4.0);
        Assert.Equal(9f, displayer.Amount);
    }

    [Fact]
    public void The_ammo_panel_follows_the_current_ammunition_and_its_weapons_shots_until_cleaned_up()
    {
        DodidiHuntHUD hud = Build();
        AmmoHUD panel = hud._ammoHUD!;
        // Replaces the null storage that Build leaves, and must do so before the HUD starts.
        panel.AmmoStorage = new FakeAmmoStorage(
            Ammo("plain", WeaponType.RIFLE, 0f), Ammo("sharp", WeaponType.RIFLE, 0.125f), Ammo("arrow", WeaponType.BOW, 0f));
        StartHud(hud, rifleShots: 4, bowShots: 2);
        MinigameContextData data = _context.MinigameContextData!;

        // A bonus of 0.125 is shown as 12.5% in colour, and the count is that of the rifle, the
        // weapon this ammunition belongs to.
        data.CurrentAmmoId.Value = "sharp";
        Assert.Equal(("sharp_title", "<color=#20FF00>12.5%</color>", "4"),
            (panel._ammoName!.Id, panel._ammoBonusText!.Text, panel._ammoCountText!.Text));
        data.AmmoPerWeapon![WeaponType.RIFLE].Value = 3;
        Assert.Equal("3", panel._ammoCountText.Text);

        // An arrow belongs to the bow, so the count changes over to the bow's 2 shots, and a bonus
        // of zero is written without colour.
        data.CurrentAmmoId.Value = "arrow";
        data.AmmoPerWeapon[WeaponType.RIFLE].Value = 2;
        Assert.Equal(("arrow_title", "0%", "2"), (panel._ammoName.Id, panel._ammoBonusText.Text, panel._ammoCountText.Text));

        // After this neither the change of ammunition nor the bow's new count of 1 may reach the
        // panel, so it keeps its last texts.
        hud.OnMinigameFinished();
        data.CurrentAmmoId.Value = "plain";
        data.AmmoPerWeapon[WeaponType.BOW].Value = 1;
        Assert.Equal(("arrow_title", "2"), (panel._ammoName.Id, panel._ammoCountText.Text));
    }

    [Fact]
    public void Destroying_the_hud_ends_every_listener_of_its_elements()
    {
        DodidiHuntHUD hud = Build();
        hud.FtueHuntOverride = true;
        hud._weaponSwapHUD!.EnableBowsOverride = true;
        hud.SetData(new HuntRoundModeData
        {
            WeaponState = new Dictionary<WeaponType, WeaponState>
            {
                [WeaponType.RIFLE] = Weapon(WeaponType.RIFLE), [WeaponType.BOW] = Weapon(WeaponType.BOW),
            },
        });
        StartHud(hud, 1, 1, isReplay: true);
        // Checked first so that the zeros below prove that listeners were removed, not that none
        // were ever added.
        Assert.True(_signals.Get<OnAimingStartedSignal>().ListenerCount > 0);
        Assert.True(_signals.Get<WeaponSwapRequestedSignal>().ListenerCount > 0);

        EngineObject.DestroyImmediate(hud.SceneObject);

        Assert.Equal((0, 0, 0, 0, 0, 0), (_signals.Get<OnAimingStartedSignal>().ListenerCount,
            _signals.Get<OnAimingStoppedSignal>().ListenerCount, _signals.Get<WeaponSwapRequestedSignal>().ListenerCount,
            _signals.Get<WeaponFiredSignal>().ListenerCount, _signals.Get<ShotAnimalSignal>().ListenerCount,
            _signals.Get<MovementOutsideSupportedArea>().ListenerCount));
    }

    /// <summary>
    /// The stats model must match the weapon type, since that decides whose shots the panel counts.
    /// The title id is the id with a suffix, as the panel test expects.
    /// </summary>
    private static AmmoState Ammo(string id, WeaponType type, float bonus) => new(new AmmoModel
    {
        Id = id,
        TitleId = id + "_title",
        Stats = type == WeaponType.BOW
            ? new BowAmmoStatsModel { Type = type, ScoreBonus = bonus }
            : new RifleAmmoStatsModel { Type = type, ScoreBonus = bonus },
    }, 10, isEquipped: true);

    /// <summary>
    /// Holds a fixed set of ammunition. Storage is built anew at each read and throws if two
    /// entries share an id; SetupAmmo throws, so a test that came to depend on it would fail
    /// plainly.
    /// </summary>
    private sealed class FakeAmmoStorage(params AmmoState[] ammo) : IAmmoStorage
    {
        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; } = new();

        public IReadOnlyDictionary<string, AmmoState> Storage => ammo.ToDictionary(a => a.Id);

        public void SetupAmmo(PlayerStateReply loginReply, ContentModel content) => throw new NotSupportedException();
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up so that at least the time asked for
    /// passes: 1.5 gives 90.
    /// </summary>
    private void StepSeconds(double seconds) => _host.Step((int)Math.Ceiling(seconds * 60));

    // The HUD's async work started from a signal must resume in the host's frames, not on the test runner's pool.
    private void OnMainThread(Action action) => _host.Runtime.Invoke(action);

    /// <summary>
    /// The short way for tests that need no overrides or mode data. By default the rifle has 3
    /// shots and the bow none.
    /// </summary>
    private DodidiHuntHUD Start(int rifleShots = 3, int bowShots = 0)
    {
        DodidiHuntHUD hud = Build();
        StartHud(hud, rifleShots, bowShots);
        return hud;
    }

    private DodidiHuntHUD Build()
    {
        var root = new SceneObject("Hud");
        // The root stays inactive while the template fills it, so the components come to life with
        // the whole tree in place.
        root.SetActive(false);
        DodidiHuntHudTemplate.Build(root);
        root.SetActive(true);
        DodidiHuntHUD hud = root.GetComponent<DodidiHuntHUD>()!;
        hud.HuntingSignalChannel = _signals;
        hud.HuntingContext = _context;
        // Settles the ftue hints as off unless a value is already there; a test that wants them
        // sets true after Build.
        hud.FtueHuntOverride ??= false;
        // The swap panel gets the same channel as the HUD, so the listener counts read in the
        // tests include it.
        hud._weaponSwapHUD!.HuntingSignalChannel = _signals;
        hud._ammoHUD!.AmmoStorage = null;
        return hud;
    }

    /// <summary>
    /// Puts new minigame data into the context, so a test must fetch the data and its ammunition
    /// fields after this call; references taken earlier point to the old ones. Shots and Animals
    /// lie on the context itself and are left alone.
    /// </summary>
    private void StartHud(DodidiHuntHUD hud, int rifleShots, int bowShots, bool isReplay = false)
    {
        _context.MinigameContextData = new MinigameContextData
        {
            AmmoPerWeapon = new Dictionary<WeaponType, UpdatableField<int>>
            {
                [WeaponType.RIFLE] = new(rifleShots), [WeaponType.BOW] = new(bowShots),
            },
        };
        OnMainThread(() =>
        {
            hud.Setup(new ManualMultiGameplaySettings());
            hud.ShowStartHuntUI(new SceneObject("Minigame").AddComponent<ManualAimMinigame>(), isReplay);
        });
    }

    private static bool IsPlaying(Motion motion) => motion.Runner.CurrentState == QEL.Motion.MotionRunner.State.Playing;

    /// <summary>
    /// Each animal has the same model id, so tests tell animals apart by instance or by server
    /// index.
    /// </summary>
    private static Animal NewAnimal(int score = 0)
    {
        Animal animal = new SceneObject("Animal").AddComponent<Animal>();
        animal.AnimalModel = new AnimalModel { Id = "animal", Scoring = new AnimalScoringSettingsModel { Score = score } };
        return animal;
    }

    private static PartsBasedWeaponState Weapon(WeaponType type) =>
        new(new WeaponModel { Id = type.ToString(), TitleId = type.ToString(), Type = type }, 1, unlocked: true);
}
