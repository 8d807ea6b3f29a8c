/*
 * Checks how a pass moves between the server's score, the progress the display has revealed, and
 * the rewards that can be claimed. Update brings in the server's values, the Progress methods let
 * the display catch up, and Claim, ClaimAll and their reverts change the counts ahead of the
 * server. Most tests replay a comma-separated list of scores or steps on a fresh pass and compare
 * strings made by Looks, Progress and the rig's Shown. The order within such a list matters, since
 * the pass remembers what it has already revealed.
 */
using Features.BattlePass.State;
using static Client.Tests.EventsBattlePass.State.BattlePassStateRig;

namespace Client.Tests.EventsBattlePass.State;

public sealed class BattlePassStateTests
{
    /// <summary>
    /// The switch binds tighter than the plus, so it picks only the letter and the "u" is put in
    /// front of it. Any look other than Open or Fade prints as L.
    /// </summary>
    private static string Looks(BattlePassState pass) => string.Join(" ", pass.Thresholds.Select(t =>
        (t.IsUnlocked.Value ? "u" : "") + t.Look.Value switch
        {
            BattlePassThresholdLook.Open => "O",
            BattlePassThresholdLook.Fade => "F",
            _ => "L",
        }));

    private static string Progress(BattlePassState pass)
    {
        BattlePassProgressState p = pass.Progress;
        return $"{p.Current.Value} {p.Peak.Value} {p.Revealed.Value} {p.Reached.Value} {p.RevealedPeak.Value} " +
            $"+{p.PendingGain.Value}";
    }

    // current, peak, revealed, reached, revealed peak, +pending gain | thresholds (u = unlocked; Open, Fade, Locked)
    [Theory]
    [InlineData("0", "0 0 0 0 0 +0 | O F L L L")]
    [InlineData("500", "500 500 500 500 500 +0 | uO uO uO uO uO")]
    [InlineData("150", "150 150 150 150 150 +0 | uO O F L L")]
    [InlineData("150,320", "320 320 150 150 150 +170 | uO O F L L")]
    [InlineData("500,650", "650 650 500 500 500 +150 | uO uO uO uO uO")]
    [InlineData("500,300", "300 300 300 300 500 +0 | uO uO uO uO uO")]
    [InlineData("150,320,120", "120 120 120 120 150 +0 | uO O F L L")]
    [InlineData("150,320,250", "250 250 150 150 150 +100 | uO O F L L")]
    public void A_gain_waits_for_the_display_and_a_drop_shows_at_once(string scores, string expected)
    {
        // The first update is revealed at once; a later gain waits. For "150,320" revealed stays
        // at 150 with 320 - 150 = 170 pending. For "150,320,250" the drop is still above 150, so
        // 100 stays pending, while 120 pulls revealed down with it. The revealed peak never falls
        // in these rows, which is why "500,300" keeps all five thresholds unlocked.
        BattlePassState pass = Create(Model(false, 100, 200, 300, 400, 500));

        foreach (int score in Scores(scores))
        {
            pass.Update(Info(score));
        }

        Assert.Equal(expected, Progress(pass) + " | " + Looks(pass));
    }

    [Fact]
    public void Revealing_a_gain_stops_at_every_threshold_and_marking_it_reached_unlocks_it()
    {
        BattlePassState pass = Create(Model(false, 100, 200, 300, 400, 500));
        pass.Update(Info(150));
        pass.Update(Info(420));
        var steps = new List<string>();

        // The second update leaves 420 - 150 = 270 waiting, and consuming the gain returns that
        // amount.
        Assert.Equal(270, pass.Progress.ConsumeGain());
        while (pass.Progress.RevealNextThreshold(int.MaxValue))
        {
            // Taken after the reveal and before MarkReached, to show that moving the revealed
            // score alone unlocks nothing.
            string before = Looks(pass);
            pass.Progress.MarkReached();
            steps.Add($"{pass.Progress.Revealed.Value}: {before} -> {Looks(pass)}");
        }

        // The reveal stops at 200, 300 and 400 and then at the score itself. No threshold lies at
        // 420, so the last step changes no look.
        Assert.Equal(
        [
            "200: uO O F L L -> uO uO O F L",
            "300: uO uO O F L -> uO uO uO O F",
            "400: uO uO uO O F -> uO uO uO uO O",
            "420: uO uO uO uO O -> uO uO uO uO O",
        ], steps);
        Assert.Equal(0, pass.Progress.PendingGain.Value);
        Assert.False(pass.Progress.RevealNextThreshold(int.MaxValue));
    }

    [Fact]
    public void An_update_reaches_subscribers_as_one_change()
    {
        BattlePassState pass = Create(Model(true, 100, 200));
        int passChanges = 0, currentChanges = 0;
        using IDisposable a = pass.OnStateChanged.Subscribe(() => passChanges++);
        using IDisposable b = pass.Progress.Current.Subscribe(_ => currentChanges++);

        // Score, unclaimed rewards and premium all change here, yet OnStateChanged may fire only
        // once. ClaimAll adds the second pass change but leaves the score alone. The expected
        // counts also rely on subscribing not calling back by itself.
        pass.Update(Info(450, "f1,f2,p1", premium: true));
        pass.ClaimAll();

        Assert.Equal((2, 1), (passChanges, currentChanges));
    }

    // A looping pass (one threshold at 100) whose copies the server has all handed out unless the case says.
    [Theory]
    [InlineData("50", "f1=0", "Locked")]
    [InlineData("350", "f1=2,p1=2", "Repeating")]
    [InlineData("350,250", "f1=2,p1=2", "Regressed")]
    [InlineData("350,50", "f1=2,p1=2", "Reached")]
    [InlineData("350", "f1=1,p1=2", "Claim")]
    public void The_looping_threshold_shows_where_the_score_stands_in_the_loop(string scores, string loopsClaimed,
        string look)
    {
        // At 350 the threshold has been passed three times, so two copies are loops. With
        // "f1=2,p1=2" nothing is left to hand out, while "f1=1" leaves one free copy and turns the
        // look to Claim.
        BattlePassState pass = Create(Model(true, 100));

        foreach (int score in Scores(scores))
        {
            pass.Update(Info(score, loopsClaimed: loopsClaimed));
        }

        Assert.Equal(look, pass.Thresholds[0].LoopingLook.Value.ToString());
        // Once revealed, the threshold stays unlocked even when the score falls to 50, below its
        // 100 points.
        Assert.Equal(scores != "50", pass.Thresholds[0].IsUnlocked.Value);
    }

    // Looping threshold at 100, score 350: three copies earned, two of them loops.
    [Theory]
    [InlineData(false, "", "f1=2", "0/0/Claimed", "0/3/Locked")]
    [InlineData(false, "p1", "f1=2", "0/0/Claimed", "1/3/Claimable")]
    [InlineData(false, "f1", "f1=1", "2/0/Claimable", "0/3/Locked")]
    [InlineData(true, "f1,p1", "", "3/0/Claimable", "3/0/Claimable")]
    [InlineData(true, "", "f1=2,p1=2", "0/0/Claimed", "0/0/Claimed")]
    [InlineData(true, "", "f1=5,p1=1", "0/0/Claimed", "1/0/Claimable")]
    public void Looping_copies_wait_for_the_premium_unlock_on_the_premium_track(bool premium, string unclaimed,
        string loopsClaimed, string free, string paid)
    {
        BattlePassState pass = Create(Model(true, 100));

        // An id in the unclaimed list stands for one copy, and the two loops less those claimed
        // are added. "f1" with "f1=1" gives 1 + (2 - 1) = 2, and "f1=5" is more than was earned
        // and gives 0, not a negative count. Without premium, all three paid copies count as
        // locked, though a listed "p1" still shows one claimable.
        pass.Update(Info(350, unclaimed, premium, loopsClaimed));

        BattlePassThresholdState threshold = pass.Thresholds[0];
        Assert.Equal((free, paid), (Shown(threshold.FreeReward), Shown(threshold.PremiumReward)));
        Assert.Equal(threshold.RewardsToClaim, pass.Notifications.Amount);
    }

    [Fact]
    public void Copies_the_display_has_not_revealed_cannot_be_claimed_yet()
    {
        BattlePassState pass = Create(Model(true, 100));
        pass.Update(Info(150));
        // The copy earned at 200 is known but not revealed, because the display still stands at
        // 150.
        pass.Update(Info(250, "f1"));
        BattlePassRewardState free = pass.Thresholds[0].FreeReward;

        Assert.Equal((1, "2/0/Claimable"), (pass.Thresholds[0].UnrevealedCopies, Shown(free)));
        // Takes only the revealed copy. The other stays in the count, but the status reads Claimed
        // until Reveal makes it claimable.
        free.Claim();
        Assert.Equal("1/0/Claimed", Shown(free));
        pass.Progress.Reveal();
        Assert.Equal((0, "1/0/Claimable"), (pass.Thresholds[0].UnrevealedCopies, Shown(free)));
    }

    // Three thresholds at 100, 200, 300 with score 300; the server lists f1, f2, p1 and p3.
    [Theory]
    [InlineData(true, "claim f1", "0/0/Claimed 1/0/Claimable 0/0/Claimed | 1/0/Claimable 0/0/Claimed 1/0/Claimable", 3)]
    [InlineData(true, "claim f1,revert f1", "1/0/Claimable 1/0/Claimable 0/0/Claimed | 1/0/Claimable 0/0/Claimed 1/0/Claimable", 4)]
    [InlineData(true, "all", "0/0/Claimed 0/0/Claimed 0/0/Claimed | 0/0/Claimed 0/0/Claimed 0/0/Claimed", 0)]
    [InlineData(false, "all", "0/0/Claimed 0/0/Claimed 0/0/Claimed | 1/0/Claimable 0/0/Locked 1/0/Claimable", 2)]
    [InlineData(true, "claim p3,all,revert all", "1/0/Claimable 1/0/Claimable 0/0/Claimed | 1/0/Claimable 0/0/Claimed 1/0/Claimable", 4)]
    [InlineData(true, "claim f2,server", "1/0/Claimable 0/0/Claimed 0/0/Claimed | 1/0/Claimable 0/0/Claimed 1/0/Claimable", 3)]
    [InlineData(true, "server", "1/0/Claimable 0/0/Claimed 0/0/Claimed | 1/0/Claimable 0/0/Claimed 1/0/Claimable", 3, 1)]
    [InlineData(true, "claim p1,locked", "1/0/Claimable 1/0/Claimable 0/0/Claimed | 0/0/Claimed 0/0/Claimed 0/0/Locked", 2)]
    public void Claims_show_at_once_and_a_failed_request_restores_the_servers_counts(bool premium, string steps,
        string expected, int notifications, int f2ClaimedByServer = 0)
    {
        // Rewards missing from the server's list, f3 and p2, start as already claimed on an open
        // track. The four listed ones make up the starting notification count of 4.
        BattlePassState pass = Create(Model(false, 100, 200, 300));
        pass.Update(Info(300, "f1,f2,p1,p3", premium));
        // Single throws on an unknown or repeated id, so a typing error in a row fails the test
        // instead of being skipped.
        BattlePassRewardState Reward(string id) => pass.Thresholds
            .SelectMany(t => new[] { t.FreeReward, t.PremiumReward }).Single(r => r.Id == id);

        foreach (string step in steps.Split(','))
        {
            // The extra empty word gives one-word steps such as "all" a second element to match
            // on.
            string[] words = [.. step.Split(' '), ""];
            switch (words[0], words[1])
            {
                case ("claim", var id): Reward(id).Claim(); break;
                // Has to come before the general revert case, which would look for a reward with
                // the id "all". It also restores p3 when that was claimed on its own beforehand.
                case ("revert", "all"): pass.RevertClaimAll(); break;
                case ("revert", var id): Reward(id).RevertClaim(); break;
                case ("all", _): pass.ClaimAll(); break;
                // Sends the list without f2. If the player had claimed f2 here first, the server
                // is only confirming it and ClaimedByServerCount stays 0; otherwise it becomes 1.
                case ("server", _): pass.Update(Info(300, "f1,p1,p3", premium)); break;
                // Premium is off in this info. Rewards already shown as claimed stay so, while p3,
                // which was not claimed, turns to Locked.
                case ("locked", _): pass.Update(Info(300, "f1,f2")); break;
            }
        }

        Assert.Equal(expected, string.Join(" ", pass.Thresholds.Select(t => Shown(t.FreeReward))) + " | " +
            string.Join(" ", pass.Thresholds.Select(t => Shown(t.PremiumReward))));
        Assert.Equal((notifications, f2ClaimedByServer), (pass.Notifications.Amount, Reward("f2").ClaimedByServerCount));
    }
}
