/*
 * Checks how VipManager turns login replies, level-ups and chat notices into the values the UI
 * reads, the stored badge count and a queued popup. Every test gets a new manager wired to a real
 * window manager and popup queue, with no connection. Tests that depend on a level or badge call
 * LogIn first, which writes the stored count and then feeds in a reply and a level table. The
 * popup path goes from the level-up into the queue, and from there to a window when the queue is
 * run.
 */
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Objects;
using Lobby;
using Startup;
using Ui.Framework;

namespace Client.Tests.Startup;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because the
/// fixture's host and settings stand in for process-wide state.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class VipManagerTests : IDisposable
{
    private static readonly VipRewardDefinitionModel HardCurrency = new()
    {
        Id = "hc", Type = VipRewardType.ADDITIONAL_HARD_CURRENCY, ValueType = VipValueType.PERCENTAGE,
    };

    private static readonly VipRewardDefinitionModel Chat = new()
    {
        Id = "chat", Type = VipRewardType.VIP_CHAT, ValueType = VipValueType.BOOL,
    };

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture's host exists by the time
    /// the scene objects below are created.
    /// </summary>
    private readonly WindowsFixture _windows = new();
    private readonly UIQueueManager _queue;
    private readonly VipManager _vip;

    public VipManagerTests()
    {
        _queue = new SceneObject("Queue").AddComponent<UIQueueManager>();
        _vip = new SceneObject("Vip").AddComponent<VipManager>();
        // The manager takes its collaborators as functions, so they must be set before a test
        // calls into it.
        _vip.Windows = () => _windows.Manager;
        _vip.Queue = () => _queue;
        _vip.Connection = () => null;
    }

    public void Dispose() => _windows.Dispose();

    /// <summary>
    /// Builds levels 0 to 6, where level i needs i * 100 points and grants i * 5 of the given
    /// reward plus chat. Level 0 has a null reward table, which must load as an empty list. A
    /// levelReward without a definition in VipRewards makes a broken table.
    /// </summary>
    private static ContentModel Content(string levelReward = "hc") => new()
    {
        Vip = new VipModel
        {
            NumberOfNextLevelsShown = 2,
            VipRewards = [HardCurrency, Chat],
            Levels = Enumerable.Range(0, 7).Select(i => new VipLevelModel
            {
                Points = i * 100,
                PermanentRewards = i == 0 ? null : new Dictionary<string, int> { [levelReward] = i * 5, ["chat"] = 1 },
            }).ToList(),
        },
    };

    /// <summary>
    /// The figures follow the table above: level 3 gives 400 points for the next level and a reward
    /// value of 15.
    /// </summary>
    private static VipInfo Info(int level) => new()
    {
        Level = level, CurrentLevelPoints = 10, NextLevelPoints = (level + 1) * 100,
        PermanentRewards = { new VipPermanentReward { Id = "hc", Value = level * 5 } },
    };

    private void LogIn(int level = 3, int storedBadge = 0)
    {
        // The badge count has to be stored first, because the login reads it.
        _windows.Host.Runtime.Settings.SetInt(VipManager.VIP_LEVEL_UP_NOTIFICATION, storedBadge);
        _vip.ProcessLoginReply(new PlayerStateReply
        {
            VipInfo = Info(level), VipChatPermissionState = VipChatPermissionState.Pending,
        }, Content());
    }

    [Fact]
    public void The_login_loads_the_figures_the_level_table_and_the_stored_badge()
    {
        LogIn(storedBadge: 2);

        Assert.Equal(2, _vip.VipLevelUpNotificationState.Amount);
        Assert.Equal((3, 10, 400), (_vip.Level.Value, _vip.CurrentLevelPoints.Value, _vip.PointsToNextLevel));
        Assert.Equal([new global::Client.Protocol.VipPermanentRewardState(HardCurrency, 15)], _vip.CurrentPermanentRewards);
        Assert.Equal(VipChatPermissionState.Pending, _vip.VipMessagePermission);
        Assert.False(_vip.Enabled);
        Assert.Equal(Enumerable.Range(0, 7), _vip.Levels.Select(l => l.Level));
        Assert.Empty(_vip.Levels[0].Rewards);
        Assert.Equal([new VipRewardAmountPair(HardCurrency, 20), new VipRewardAmountPair(Chat, 1)],
            _vip.Levels[4].Rewards);
        // From level 3, with two next levels shown, the list holds 4 and 5 and leaves the current
        // level out.
        Assert.Equal([4, 5], _vip.GetNextVipLevels().Select(l => l.Level));
        Assert.True(_vip.IsLastLevel(5));
    }

    [Fact]
    public void A_level_naming_an_undefined_reward_fails_the_login()
    {
        // The broken reward is on levels 1 to 6 while the player's own reward is valid, so it is
        // reading the table that throws.
        Assert.Throws<InvalidOperationException>(() =>
            _vip.ProcessLoginReply(new PlayerStateReply { VipInfo = Info(1) }, Content(levelReward: "missing")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_up_applies_at_once_and_its_popup_waits_for_the_main_window(bool shopOpen)
    {
        LogIn(level: 3, storedBadge: 1);
        _windows.Push<DedezeZuvaZevari>();
        if (shopOpen)
        {
            _windows.Push<WindowA>();
        }

        _windows.Settle();
        var info = new VipLevelUpInfo { VipInfo = Info(5) };

        _vip.OnVipLevelUp(info);

        // The badge grows by the levels gained, not by one per notice: 1 + (5 - 3) = 3.
        Assert.Equal(3, _vip.VipLevelUpNotificationState.Amount);
        Assert.Equal(3, _windows.Host.Runtime.Settings.GetInt(VipManager.VIP_LEVEL_UP_NOTIFICATION));
        Assert.Equal(5, _vip.Level.Value);
        Assert.Equal([new global::Client.Protocol.VipPermanentRewardState(HardCurrency, 25)], _vip.CurrentPermanentRewards);
        Assert.Equal(1, _queue.Count);

        _windows.Run(_queue.RunOnce);
        // With WindowA on top, running the queue opens nothing and the popup stays queued. It
        // opens on a later run, once the pop has settled and DedezeZuvaZevari is current again.
        Assert.Equal(!shopOpen, _windows.Manager.IsWindowOpen<VipLevelUpWindow>());
        if (shopOpen)
        {
            _windows.Run(() => _windows.Manager.Pop());
            _windows.Settle();
            _windows.Run(_queue.RunOnce);
        }

        VipLevelUpWindow popup = Assert.IsType<VipLevelUpWindow>(_windows.Manager.GetCurrentWindow());
        // The popup carries the same info object that came with the level-up.
        Assert.Same(info, popup.Info);
        Assert.Equal(0, _queue.Count);
    }

    [Fact]
    public void Turning_the_main_screen_badge_off_also_clears_the_stored_count()
    {
        LogIn(storedBadge: 4);

        _vip.TurnOfMainScreenVipButtonNotification();

        // Both places are checked, as a count left in the settings would return at the next login.
        Assert.Equal(0, _vip.VipLevelUpNotificationState.Amount);
        Assert.Equal(0, _windows.Host.Runtime.Settings.GetInt(VipManager.VIP_LEVEL_UP_NOTIFICATION));
    }

    [Fact]
    public void A_chat_notice_counts_unread_support_messages_and_marks_the_first_other_one_as_seen()
    {
        var changes = 0;
        using IDisposable counting = _vip.VipChatMessagesNotificationState.OnStateChanged.Subscribe(() => changes++);
        var pinned = new PinnedMessageInfo { LockitId = "vip_pinned" };

        _vip.OnVipChatMessages(new VipChatMessagesNotice
        {
            Messages =
            {
                new VeskoChatMessageInfo { VeskoChatMessageId = 11, FromSupport = true, Viewed = true },
                new VeskoChatMessageInfo { VeskoChatMessageId = 12, FromSupport = true },
                new VeskoChatMessageInfo { VeskoChatMessageId = 13 },
                new VeskoChatMessageInfo { VeskoChatMessageId = 14, FromSupport = true },
            },
            PinnedMessage = pinned,
        });

        // Messages 12 and 14 are from support and not viewed, which makes 2. Message 11 is already
        // viewed, so it is the first in the list outside that group and becomes the last seen one.
        // The counter shows that the whole notice raises a single change.
        Assert.Equal(2, _vip.VipChatMessagesNotificationState.Amount);
        Assert.Equal(1, changes);
        Assert.Equal(11, _vip.LastSeenMessageId);
        Assert.Equal([11L, 12L, 13L, 14L], _vip.VipChatMessage.Select(m => m.VeskoChatMessageId));
        Assert.Same(pinned, _vip.PinnedMessageInfo);

        _vip.OnVipChatMessages(new VipChatMessagesNotice());
        // With no message to mark as seen the id becomes long.MaxValue, and the earlier messages
        // are replaced rather than kept.
        Assert.Equal((0, long.MaxValue), (_vip.VipChatMessagesNotificationState.Amount, _vip.LastSeenMessageId));
        Assert.Empty(_vip.VipChatMessage);
    }
}
