/*
 * Checks how a player's avatar and activity grade are chosen, and how the badge row and the badge
 * picker behave. The avatar and grade tests call the code directly on plain data. The badge tests
 * need a live UI, so they share a WindowsFixture per test: presenter calls and button presses go
 * through its Run, and Settle comes before checks that depend on a window having opened or closed.
 * Presenters receive their surroundings as delegates or fakes, which record what was previewed,
 * picked or sent for comparison at the end.
 */
using Client.Tests.Lobby.Vanity;
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Startup;
using Vanity;

namespace Client.Tests.Lobby.Profile;

public sealed class AvatarAndActivityTests
{
    /// <summary>
    /// The id is cut to its low 32 bits before its sign is dropped. 4294967303 is 2^32 + 7, so it
    /// behaves like 7, and 7 % 5 = 2. int.MinValue has no positive int counterpart, so its size has
    /// to be held unsigned: 2147483648 % 5 = 3.
    /// </summary>
    [Theory]
    [InlineData(7L, 5, 2)]
    [InlineData(-7L, 5, 2)]
    [InlineData(4294967303L, 5, 2)]
    [InlineData(int.MinValue, 5, 3)]
    [InlineData(0L, 3, 0)]
    public void The_random_avatar_is_the_unsigned_size_of_the_cut_id_modulo_the_list(long id, int count, int index) =>
        Assert.Equal(index, AvatarProvider.RandomIndex(id, count));

    [Fact]
    public void A_chosen_avatar_wins_an_unknown_one_falls_through_and_an_empty_random_list_gives_the_default()
    {
        var content = new ContentModel
        {
            ProfileSettings = new ProfileSettingsModel
            {
                Avatars = new AvatarsModel
                {
                    Selectable = [new AvatarModel { Id = "fox", Graphic = new("avatars", "fox") }],
                    Random = [new("avatars", "r0"), new("avatars", "r1"), new("avatars", "r2")],
                },
            },
        };
        // The delegate captures the variable, not the model, so assigning a new model to content
        // further down changes what this same provider sees.
        var provider = new AvatarProvider { Content = () => content, Players = () => null };
        PlayerPublicInfoState Player(long id, string avatar) =>
            new(new PlayerPublicInfo { PlayerId = id, AvatarId = avatar }, null, () => null);

        Assert.Equal("fox", provider.AvatarOf(Player(4, "fox"))!.AssetName);
        // No selectable avatar has the id "wolf", so the random list decides by player id: 4 % 3 =
        // 1 gives r1. The next player has id -5, whose size 5 % 3 = 2 gives r2.
        Assert.Equal("r1", provider.AvatarOf(Player(4, "wolf"))!.AssetName);
        Assert.Equal("r2", provider.AvatarOf(Player(-5, ""))!.AssetName);
        content = new ContentModel { ProfileSettings = new ProfileSettingsModel { Avatars = new AvatarsModel { Random = [] } } };
        Assert.Null(provider.AvatarOf(Player(4, "")));
    }

    /// <summary>
    /// Both limits belong to the lower grade: exactly 24 hours still counts as a day and exactly
    /// 168 hours (7 days) as a week, while 192 hours (8 days) is inactive.
    /// </summary>
    [Theory]
    [InlineData(2.0, PlayerCardPresenter.ActivityDay)]
    [InlineData(24.0, PlayerCardPresenter.ActivityDay)]
    [InlineData(30.0, PlayerCardPresenter.ActivityWeek)]
    [InlineData(168.0, PlayerCardPresenter.ActivityWeek)]
    [InlineData(192.0, PlayerCardPresenter.ActivityInactive)]
    public void The_activity_grade_follows_the_time_since_the_last_activity(double hours, string grade) =>
        Assert.Equal(grade, PlayerCardPresenter.ActivityGrade(TimeSpan.FromHours(hours)));
}

[Collection(ProcessStateCollection.Name)]
public sealed class BadgeRowTests : IDisposable
{
    private readonly WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    private static PlayerPublicInfoState Other(params VanityItemInfo[] shown)
    {
        var info = new PlayerPublicInfo { PlayerId = 99, Name = "<b>x</b>" };
        info.DisplayedVanityItems.AddRange(shown);
        return new PlayerPublicInfoState(info, null, () => null, VanityStateTests.Context());
    }

    [Fact]
    public void Another_player_s_row_is_read_only_shows_the_first_badge_per_slot_and_previews_only_badges()
    {
        var previews = new List<string>();
        var pickers = new List<int>();
        var row = new PlayerBadgesPresenter
        {
            BadgesEnabled = () => true, Players = () => null,
            OpenPreview = (b, _) => previews.Add(b.Id), OpenPicker = (p, _) => pickers.Add(p),
        };
        using var parent = new CancellationTokenSource();
        // Both badges claim position 2, which is index 1 in the row, so they compete for one slot
        // and the earlier entry must win.
        PlayerPublicInfoState player = Other(VanityStateTests.Info("badge_a", 1, true, 2),
            VanityStateTests.Info("badge_b", 1, true, 2));

        _windows.Run(() => row.Present(player, isEditable: true, new SceneObject("host").AddComponent<RectTransform>().Transform,
            parent.Token));

        // Present was asked for an editable row, but the shown player is not the local one, and
        // that overrides the argument.
        Assert.False(row.IsEditable);
        Assert.Equal([null, "badge_a", null], row.Slots.Select(s => s.Shown?.Id));
        _windows.Run(() => row.View!.BadgeSlots[1].Button!.Press());
        // Slot 0 holds no badge. Pressing it must add no preview, and must not open the picker
        // either, since the row is read-only.
        _windows.Run(() => row.View!.BadgeSlots[0].Button!.Press());
        Assert.Equal(["badge_a"], previews);
        Assert.Empty(pickers);
    }

    [Fact]
    public void An_empty_vanity_state_or_badges_off_hides_the_row()
    {
        // Each case meets one condition for showing the row and fails the other: badges on with
        // nothing to show, then a badge to show with badges off. Either failure alone must hide
        // the host and leave the view unbuilt.
        foreach ((VanityItemInfo[] shown, bool enabled) in new[]
                 {
                     (Array.Empty<VanityItemInfo>(), true), ([VanityStateTests.Info("badge_a", 1, true, 1)], false),
                 })
        {
            PlayerPublicInfoState player = Other(shown);
            SceneObject host = _windows.Host.Runtime.Invoke(() => new SceneObject("host"));
            var row = new PlayerBadgesPresenter { BadgesEnabled = () => enabled, Players = () => null };
            _windows.Run(() => row.Present(player, false, host.Transform, CancellationToken.None));
            Assert.False(host.ActiveSelf);
            Assert.Null(row.View);
        }
    }

    [Fact]
    public void The_picker_lists_owned_badges_by_order_marks_the_slot_s_badge_and_sends_the_edited_slot()
    {
        var local = new PlayerVanityState(VanityStateTests.Context());
        local.InitializeForLocalPlayer([VanityStateTests.Info("badge_a", 1, true, 3), VanityStateTests.Info("badge_b", 2)]);
        var vanity = new RecordingVanity(local);
        var picker = new BadgeEditPresenter { Vanity = vanity, Windows = _windows.Manager };

        _windows.Run(() => picker.Present(1, CancellationToken.None));
        _windows.Settle();

        // The picker edits slot 1, while badge_a sits in slot 3, so no row is marked as selected.
        Assert.Equal([("badge_b", false), ("badge_a", false)], picker.States.Select(s => (s.Badge.Id, s.IsSelected.Value)));
        _windows.Run(() => picker.View!.Rows[1].SelectButton!.Press());
        _windows.Settle();
        // The position sent is the slot the picker was opened for, not slot 3 where the badge is
        // currently displayed.
        Assert.Equal([("badge_a", 1)], vanity.Changes);
        Assert.False(_windows.Manager.IsWindowOpen<BadgeEditWindow>());

        // RecordingVanity only notes the change and leaves the local state alone, so badge_a is
        // still in slot 3 and is now the marked row.
        var again = new BadgeEditPresenter { Vanity = vanity, Windows = _windows.Manager };
        _windows.Run(() => again.Present(3, CancellationToken.None));
        Assert.Equal([false, true], again.States.Select(s => s.IsSelected.Value));
    }

    private sealed class RecordingVanity(PlayerVanityState local) : Features.Manager.BaseManager, IVanityManager
    {
        public List<(string, int)> Changes { get; } = [];

        public PlayerVanityState LocalPlayer => local;

        /// <summary>
        /// Returns a completed task, so the picker gets its answer at once and has no request to
        /// wait for before closing.
        /// </summary>
        public Task ChangeDisplayedItem(string id, int position)
        {
            Changes.Add((id, position));
            return Task.CompletedTask;
        }
    }
}
