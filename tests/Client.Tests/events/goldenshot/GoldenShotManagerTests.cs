/*
 * Covers the golden shot manager's rules for starting, finishing, paying and remembering what the
 * player has seen. Each test logs in through the rig, sends server notifications or advances the
 * stepped clock, and then reads the signals, wallet, settings and popup queue that the rig
 * exposes. Login comes first, because it gives the manager its content. Shots are named by id and
 * iteration, as in "gold-1", in both signals and stored settings.
 */
using Content.Model;
using Engine.Diagnostics;
using Events.GoldenShot;

namespace Client.Tests.EventsGoldenShot;

public sealed class GoldenShotManagerTests : IDisposable
{
    private readonly GoldenShotRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_sixth_seen_id_drops_the_oldest_and_a_repeat_writes_nothing()
    {
        _rig.LogIn();
        // The list is built at once, as running the query again would start the shots again.
        var shots = Enumerable.Range(1, 6).Select(i => _rig.Started(GoldenShotRig.Info(iteration: i))).ToList();
        foreach (GoldenShotState shot in shots.Take(5))
        {
            _rig.Manager.NotifyPremiumRewardsSeen(shot);
        }

        // Ids are stored oldest first and separated by semicolons. Five fit, so the sixth pushes
        // out "gold-1".
        Assert.Equal("gold-1;gold-2;gold-3;gold-4;gold-5", _rig.Settings.GetString(GoldenShotManager.PremiumRewardsSeenKey));
        _rig.Manager.NotifyPremiumRewardsSeen(shots[5]);
        Assert.Equal("gold-2;gold-3;gold-4;gold-5;gold-6", _rig.Settings.GetString(GoldenShotManager.PremiumRewardsSeenKey));

        // A marker value that any write would replace. The shot at index 3 is "gold-4", which has
        // been seen already, so the marker must survive.
        _rig.Settings.SetString(GoldenShotManager.PremiumRewardsSeenKey, "untouched");
        _rig.Manager.NotifyPremiumRewardsSeen(shots[3]);
        Assert.Equal("untouched", _rig.Settings.GetString(GoldenShotManager.PremiumRewardsSeenKey));
        Assert.True(shots.Skip(1).All(s => s.PremiumRewardsSeen));

        // Clearing keeps the key in the settings; had it been removed, the read would return
        // "absent".
        _rig.Manager.ClearIntroductionSeen();
        Assert.Equal((true, ""), (_rig.Settings.HasKey(GoldenShotManager.IntroductionSeenKey),
            _rig.Settings.GetString(GoldenShotManager.IntroductionSeenKey, "absent")));
    }

    /// <summary>
    /// The server gives 600 s and the content shortens that by 60, so the client's own end falls at
    /// 540 s. Either end may come first, and the other must then add no second signal or ping.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_golden_shot_is_finished_once_whichever_end_comes_first(bool localFirst)
    {
        _rig.LogIn(GoldenShotRig.Info(endsIn: 600, free: 2));
        GoldenShotState shot = _rig.Manager.CurrentGoldenShots[0];
        var server = new GoldenShotFinishedNotification { Id = new GoldenShotIdInfo { Id = GoldenShotRig.Id, Iteration = 1 } };
        Assert.Equal(2, _rig.Manager.FreeGoldenShotNotification.Amount);

        if (localFirst)
        {
            // The client ends it the content's 60 s before the server does.
            _rig.Time.Advance(TimeSpan.FromSeconds(540));
            Assert.False(shot.IsRunning.Value);
        }

        _rig.Manager.OnGoldenShotFinished(server);
        // Goes past both the 540 s and the 600 s mark, so a timer left running after the server's
        // finish would show up as a second "finished" signal.
        _rig.Time.Advance(TimeSpan.FromSeconds(601));

        Assert.Equal(["started gold-1", "finished gold-1"], _rig.Signals);
        Assert.Equal((0, false, 0), (_rig.Manager.CurrentGoldenShots.Count, shot.IsRunning.Value,
            _rig.Manager.FreeGoldenShotNotification.Amount));
        Assert.Equal(1, _rig.Pings);
    }

    /// <summary>
    /// An unseen introduction takes the place of the popup in both ONCE and ALWAYS. Once it has
    /// been seen, only ALWAYS still opens something, and OFF opens nothing.
    /// </summary>
    [Theory]
    [InlineData(GoldenShotPopupMode.ONCE, false, "introduction gold-1")]
    [InlineData(GoldenShotPopupMode.ONCE, true, "")]
    [InlineData(GoldenShotPopupMode.ALWAYS, true, "popup gold-1")]
    [InlineData(GoldenShotPopupMode.ALWAYS, false, "introduction gold-1")]
    [InlineData(GoldenShotPopupMode.OFF, false, "")]
    public void The_start_queues_the_introduction_or_the_popup_as_the_settings_say(GoldenShotPopupMode mode,
        bool introductionSeen, string opened)
    {
        // The popup mode is fixed when the rig is made, so this test needs a rig of its own.
        using var rig = new GoldenShotRig(mode);
        if (introductionSeen)
        {
            // The stored list already names this iteration, "gold-1", and is in place before the
            // login that starts the shot.
            rig.Settings.SetString(GoldenShotManager.IntroductionSeenKey, "gold-0;gold-1");
        }

        rig.LogIn(GoldenShotRig.Info());
        rig.Queue.RunAll();

        Assert.Equal(opened, string.Join(" | ", rig.Opened));
    }

    /// <summary>
    /// Both starts queue an element of the same type and the queue keeps the last one. The second
    /// shot is then marked seen and finished before the queue runs, so nothing may open.
    /// </summary>
    [Fact]
    public void Two_starts_leave_the_second_popup_queued_and_a_finished_one_opens_nothing()
    {
        _rig.LogIn();
        _rig.Started(GoldenShotRig.Info(iteration: 1));
        GoldenShotState second = _rig.Started(GoldenShotRig.Info(iteration: 2));
        Assert.Single(_rig.Queue.Elements);

        _rig.Manager.NotifyIntroductionSeen(second);
        _rig.Manager.OnGoldenShotFinished(new GoldenShotFinishedNotification { Id = new GoldenShotIdInfo { Id = GoldenShotRig.Id, Iteration = 2 } });
        _rig.Queue.RunAll();

        Assert.Empty(_rig.Opened);
        Assert.Equal("gold-2", _rig.Settings.GetString(GoldenShotManager.IntroductionSeenKey));
    }

    [Fact]
    public void A_paid_shot_lowers_the_fee_currency_and_every_golden_shot_of_it_follows_the_balance()
    {
        _rig.LogIn(GoldenShotRig.Info(iteration: 1, paid: 5), GoldenShotRig.Info(iteration: 2, paid: 5));
        _rig.Wallet.Initialize([new WalletCurrencyInfo { CurrencyId = GoldenShotRig.Ticket, Amount = 3 }]);
        GoldenShotState first = _rig.Manager.CurrentGoldenShots[0];
        GoldenShotState second = _rig.Manager.CurrentGoldenShots[1];
        // Until the balance changes, the server's count stands.
        Assert.Equal((5L, 5L), (first.PremiumHuntCount.Value, second.PremiumHuntCount.Value));

        // The paid hunt takes one ticket, 3 to 2. That change makes both shots drop their server
        // count of 5 and show the shared balance.
        _rig.Manager.NotifyHunt(free: false, first);
        Assert.Equal((2L, 2L, 2L), (_rig.Wallet.GetBalance(GoldenShotRig.Ticket).Value, first.PremiumHuntCount.Value,
            second.PremiumHuntCount.Value));

        // The free hunt uses up the second shot's one entry, leaving the first shot's as the
        // notification's total of 1. The refund then brings the tickets back to 3.
        _rig.Manager.NotifyHunt(free: true, second);
        _rig.Manager.RefundHunt(free: false, first);
        Assert.Equal((3L, 3L, 1, 0L), (_rig.Wallet.GetBalance(GoldenShotRig.Ticket).Value, second.PremiumHuntCount.Value,
            _rig.Manager.FreeGoldenShotNotification.Amount, second.FreeHuntCount.Value));
    }

    /// <summary>
    /// A shot missing from the content is logged as an error. One with 60 s left is already at its
    /// shown end, as the content takes off 60, and is dropped without that error. Neither may leave
    /// a signal, a queued popup or a timer.
    /// </summary>
    [Theory]
    [InlineData("elsewhere", 3600, true)]
    [InlineData(GoldenShotRig.Id, 60, false)]
    public void An_unknown_golden_shot_or_one_at_its_shown_end_is_not_built(string id, long endsIn, bool logged)
    {
        using LogCapture log = EngineLog.Capture();
        _rig.LogIn(GoldenShotRig.Info(id: id, endsIn: endsIn));

        Assert.Empty(_rig.Manager.CurrentGoldenShots);
        Assert.Empty(_rig.Signals);
        Assert.Empty(_rig.Queue.Elements);
        Assert.Equal(0, _rig.Time.PendingTimers);
        Assert.Equal(logged, log.Entries.Any(e => e.Level == LogLevel.Error
            && e.Message.Contains("Golden shot elsewhere has no content entry", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Id and iteration together tell shots apart. The repeat of iteration 1 adds nothing, while
    /// iteration 2 joins it, so the free entries add up to 1 + 3 = 4.
    /// </summary>
    [Fact]
    public void A_start_of_a_running_golden_shot_is_ignored_and_a_new_iteration_is_a_new_one()
    {
        _rig.LogIn(GoldenShotRig.Info(iteration: 1));
        _rig.Manager.OnGoldenShotStarted(new GoldenShotStartedNotification { Info = GoldenShotRig.Info(iteration: 1) });
        _rig.Manager.OnGoldenShotStarted(new GoldenShotStartedNotification { Info = GoldenShotRig.Info(iteration: 2, free: 3) });

        Assert.Equal(["started gold-1", "started gold-2"], _rig.Signals);
        Assert.Equal(4, _rig.Manager.FreeGoldenShotNotification.Amount);
    }
}
