/*
 * Checks what reward slots, reward items and the booster case display, using views built in code
 * on a headless host. A slot test builds a view, lets a presenter fill it from a reward and the
 * fixture's player data, and reads the widgets back. Item tests call Setup directly with a model.
 * The case test differs in that it must step the host, because its result arrives only after an
 * animation has run.
 */
using System.Numerics;
using Content.Model;
using Economy.Rewards;
using Engine.Hosting;
using Engine.Objects;
using Lobby;
using Startup;

namespace Client.Tests.Rewards;

public sealed class RewardSlotsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RewardFixture _player = new();

    /// <summary>
    /// The player fixture goes first, while the host it was used with still exists.
    /// </summary>
    public void Dispose()
    {
        _player.Dispose();
        _host.Dispose();
    }

    private static RewardView View()
    {
        var root = new SceneObject("reward");
        RewardView.Build(root);
        return root.GetComponent<RewardView>()!;
    }

    /// <summary>
    /// A fill of 0.5 on a bar of 8 stands for 4 rounds. The reward alone brings 3, which would give
    /// 0.375, so the bar does not measure the reward amount by itself. A size of 0 must give an
    /// empty bar instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(8, 0.5f)]
    [InlineData(0, 0f)]
    public void The_ammunition_slot_fills_its_bar_by_stock_and_a_bar_size_of_zero_shows_it_empty(int barSize, float fill)
    {
        var content = new ContentModel { AmmoSettings = new AmmoSettingsModel { StockBarSize = barSize } };
        RewardView view = View();

        new AmmoRewardSlotPresenter(() => content).Present(view, new AmmoReward("soft", 3, _player.Services), default);

        Assert.Equal(fill, view.GetComponent<AmmoRewardSlotView>()!.ProgressBar!.Value);
    }

    /// <summary>
    /// Ten parts where five are needed would be a ratio of 2, so the fill is capped at 1. With
    /// nothing needed the text is "0/0" and the bar must be empty.
    /// </summary>
    [Theory]
    [InlineData(true, "10/5", 1f)]
    [InlineData(false, "0/0", 0f)]
    public void The_weapon_part_slot_shows_parts_towards_the_next_level_and_none_of_none_as_an_empty_bar(
        bool needsParts, string text, float fill)
    {
        var part = new WeaponPartState(new WeaponPartModel { Id = "common_part", BelongsToWeapon = "rifle_common" });
        _player.Parts.AddParts("common_part", 0);
        // The replacement goes into storage before the reward is built and presented, so both work
        // with the weapon that needs no parts. The cast holds only while Storage is a Dictionary
        // with these type arguments.
        if (!needsParts)
        {
            // A weapon whose next level asks for no part at all.
            var free = new global::Gameplay.Weapons.PartsBasedWeaponState(new WeaponModel
            {
                Id = "rifle_common", Levels = [new WeaponLevelModel(), new WeaponLevelModel()],
            }, 1, unlocked: true);
            ((Dictionary<string, WeaponState>)_player.Weapons.Storage)["rifle_common"] = free;
        }

        RewardView view = View();
        var slot = new WeaponPartRewardSlotPresenter(_player.Services, () => null, () => null);

        slot.Present(view, new WeaponPartReward(1, part, _player.Services), default);

        WeaponPartRewardSlotView parts = view.GetComponent<WeaponPartRewardSlotView>()!;
        Assert.Equal((text, fill), (parts.Amount!.Text, parts.ProgressBar!.Value));
        // Dividing 0 by 0 in floating point gives NaN, so this states the rule for the "0/0" case
        // on its own.
        Assert.False(float.IsNaN(parts.ProgressBar.Value));
    }

    [Theory]
    [InlineData("weaponpart", true)]
    [InlineData("currency", false)]
    public void A_weapon_parts_picture_stands_clear_of_its_upgrade_button_and_parts_count(string kind, bool smaller)
    {
        RewardView view = View();
        WeaponPartRewardSlotView parts = view.GetComponent<WeaponPartRewardSlotView>()!;
        view.RewardType!.ChangeStateImmediately(kind);

        (Vector2 min, Vector2 max) icon = Bounds(view.Image!.SceneObject);
        // Only the weapon part state shrinks the picture; other kinds keep a width of 120 and have
        // no foot to compare, so the test ends there for them.
        Assert.Equal(smaller ? RewardView.WeaponPartIconSize.X : 120f, icon.max.X - icon.min.X, 0.01f);
        if (!smaller)
        {
            return;
        }

        // The foot of the slot is either the parts count or the upgrade button, depending on the
        // switch, so both states are measured.
        foreach (bool upgradable in new[] { false, true })
        {
            parts.IsUpgradable!.ChangeStateImmediately(upgradable);
            SceneObject foot = upgradable ? parts.UpgradeWeaponButton!.SceneObject : parts.Amount!.SceneObject;
            // Guards the measurement: the bounds of a hidden element would prove nothing about
            // what the player sees.
            Assert.True(foot.ActiveSelf);
            (Vector2 min, Vector2 max) below = Bounds(foot);
            // World Y grows upwards, so the top of the foot may touch the bottom edge of the
            // picture but not pass it.
            Assert.True(below.max.Y <= icon.min.Y,
                $"{foot.Name} reaches {below.max.Y}, the picture starts at {icon.min.Y}");
        }
    }

    /// <summary>
    /// Takes the smallest and largest coordinate over the corners, so the result does not depend on
    /// the order in which they are returned.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        Vector3[] corners = o.GetComponent<Engine.UI.RectTransform>()!.GetWorldCorners();
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)),
            new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_upgrade_from_the_weapon_part_slot_opens_the_upgrade_window_only_when_it_happened(bool succeeds,
        int windows)
    {
        var part = new WeaponPartState(new WeaponPartModel { Id = "common_part", BelongsToWeapon = "rifle_common" });
        _player.Parts.AddParts("common_part", 0);
        var upgrader = new FakeUpgrades(succeeds);
        var shown = new List<WeaponState>();
        // The last delegate takes the place of opening the upgrade window and records the weapon
        // it would be opened for.
        var slot = new WeaponPartRewardSlotPresenter(_player.Services, () => upgrader, () => null, (weapon, _) =>
        {
            shown.Add(weapon);
            return Task.CompletedTask;
        });
        var reward = new WeaponPartReward(1, part, _player.Services);
        RewardView view = View();
        slot.Present(view, reward, default);

        // The fakes return completed tasks, so the click handler runs through to its end here and
        // no host step is needed before the asserts.
        view.GetComponent<WeaponPartRewardSlotView>()!.UpgradeWeaponButton!.OnClick.Invoke();

        // The provider is asked once in both cases; only its answer decides whether a window
        // follows.
        Assert.Equal([reward.Weapon], upgrader.Asked);
        Assert.Equal(windows, shown.Count);
        // This passes trivially on an empty list, so the failed upgrade is covered by the count
        // above.
        Assert.All(shown, weapon => Assert.Same(reward.Weapon, weapon));
    }

    private sealed class FakeUpgrades(bool succeeds) : global::Gameplay.Weapons.IWeaponUpgradeProvider
    {
        public List<WeaponState> Asked { get; } = [];

        public Task<bool> TryUpgrade(WeaponState weapon)
        {
            Asked.Add(weapon);
            return Task.FromResult(succeeds);
        }
    }

    /// <summary>
    /// The cases sit around both thresholds: multiplier 1 is hidden and 2 shown, tour 0 is hidden
    /// and 2 or 3 shown.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false, true)]
    [InlineData(2, 0, true, false)]
    [InlineData(5, 2, true, true)]
    public void A_booster_item_shows_its_multiplier_from_two_and_its_tour_from_one(int multiplier, int tour,
        bool multiplierShown, bool tourShown)
    {
        var item = Item();
        var booster = new ItemPackMultipliedBooster("chest", multiplier,
            () => new ContentModel { Boosters = new BoostersModel { ["chest"] = new() { Id = "chest", TourNumber = tour } } },
            () => 0);

        // The amount of 1 is separate from the multiplier, which comes from the booster itself.
        // The tour comes from the content model found under "chest".
        item.Setup(booster, 1);

        Assert.Equal(multiplierShown, item.BoosterMultiplier!.MultiplierRoot!.ActiveSelf);
        Assert.Equal(tourShown ? "on" : "off", item.TourNumber!.TourNumberVisible!.CurrentState);
        // Compared even when the label is off, so a hidden tour still has to read back as 0.
        Assert.Equal(tour, item.TourNumber.TourNumber!.GetValueInt());
    }

    /// <summary>
    /// Two is the smallest amount that switches to the clip, so these cases pin the boundary.
    /// </summary>
    [Theory]
    [InlineData(1, "soft_bullet")]
    [InlineData(2, "soft_clip")]
    public void An_ammunition_item_shows_a_bullet_for_one_round_and_the_clip_for_more(long amount, string icon)
    {
        var item = Item();
        var ammo = new AmmoModel
        {
            Id = "soft", TitleId = "soft_name",
            Graphics = new AmmoGraphicsModel
            {
                BulletIcon = new AssetBundleEntryModel("icons", "soft_bullet"),
                ClipIcon = new AssetBundleEntryModel("icons", "soft_clip"),
            },
        };

        item.Setup(ammo, amount);

        Assert.Equal((icon, "soft_name", amount), (item.IconEntry!.AssetName, item.NameId, item.Amount));
        Assert.Same(ammo, item.Ammo);
    }

    private static RewardItemBase Item()
    {
        var root = new SceneObject("item");
        RewardItemBase.Build(root);
        return root.GetComponent<RewardItemBase>()!;
    }
}

/// <summary>
/// Runs the real opening animation on a host of its own and measures how far the lid has turned.
/// </summary>
public sealed class BoosterCaseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task The_chest_opens_its_lid_on_the_hinge_and_reports_the_opening_finished()
    {
        global::Ui.Widgets.Renderers.Case chest = null!;
        SceneObject lid = null!;
        _host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("chest");
            // The root stays inactive until both animator references are assigned, so activation
            // finds the case fully wired.
            root.SetActive(false);
            Engine.Animation.Animator animator = root.AddComponent<Engine.Animation.Animator>();
            root.AddComponent<BoosterCaseAnimator>().animator = animator;
            // The lid is not passed to any component, so it is reached through the hierarchy.
            // Changing these names or their nesting can leave it unmoved.
            lid = root.CreateChild("Pivot").CreateChild("Lid");
            chest = root.AddComponent<global::Ui.Widgets.Renderers.Case>();
            chest.animator = animator;
            root.SetActive(true);
        });
        Task<bool> opening = null!;
        _host.Runtime.Invoke(() => { opening = chest.RunOpenAnimation(); });

        // The animation advances only as the host steps, so awaiting the task straight away would
        // hang. The limit of 300 turns an endless opening into a failure with a message.
        Assert.True(_host.StepUntil(() => opening.IsCompleted, 300), "the opening never finished");

        // Testing for success first makes a faulted or cancelled opening fail the assert instead
        // of throwing from the await.
        Assert.True(opening.IsCompletedSuccessfully && await opening);
        float opened = Engine.Mathematics.Rotations.Angle(lid.Transform.LocalRotation, System.Numerics.Quaternion.Identity);
        // The angle between two rotations has no sign, so the configured angle is compared by its
        // absolute value, within 2 either way.
        Assert.InRange(opened, Math.Abs(BoosterCaseAnimator.OpenAngle) - 2f, Math.Abs(BoosterCaseAnimator.OpenAngle) + 2f);
    }
}
