/*
 * Checks which club screen EntryClubWindowFlowService opens and what it leaves in the stored
 * settings. Each test runs the service over a stepped clock, in-memory settings and a club manager
 * that lists the screens opened, then compares that list and the stored keys. The theory covers
 * the last-seen cooldown; the fact covers the stored mark of earlier membership, also after a
 * restart on the same settings.
 */
using System.Globalization;
using Client.Tests.TestSupport;
using Clubs.Core;
using Content.Model;
using Engine.Settings;
using Features.Clubs;

namespace Client.Tests.Clubs.Core;

/// <summary>Which club screen the clubs tab opens, and what it records on this device.</summary>
public sealed class EntryClubWindowFlowServiceTests
{
    private const string Seen = EntryClubWindowFlowService.LastSeenTooltipWindowKey;
    private const string Been = EntryClubWindowFlowService.HasUserEverBeenInClubKey;
    private readonly SteppedTimeRepository _time = new();
    private readonly MemoryStoredSettings _settings = new();
    private readonly FlowClubs _clubs = new();

    private long Now => new DateTimeOffset(_time.Now).ToUnixTimeSeconds();

    // Tooltip switch, in a club, stored last-seen (null: absent), asked screen (null: none); the screen opened.
    [Theory]
    [InlineData(true, false, null, null, ClubWindowType.TooltipClubInfo)]
    [InlineData(true, false, "not a number", ClubWindowType.MyClubInfo, ClubWindowType.TooltipClubInfo)]
    [InlineData(true, false, "-30", ClubWindowType.MyClubInfo, ClubWindowType.MyClubInfo)]
    [InlineData(true, false, "-30", null, ClubWindowType.LookForClub)]
    [InlineData(true, false, "-100", null, ClubWindowType.TooltipClubInfo)]
    [InlineData(true, true, null, null, ClubWindowType.ClubWall)]
    [InlineData(false, false, null, null, ClubWindowType.LookForClub)]
    [InlineData(false, true, null, ClubWindowType.MyClubMembers, ClubWindowType.MyClubMembers)]
    public void The_tooltip_comes_first_once_per_cooldown_else_the_asked_screen_else_the_default(bool tooltip,
        bool inClub, string? lastSeenAgo, ClubWindowType? asked, ClubWindowType opened)
    {
        // With a cooldown of 100, a last-seen time 30 seconds back is still inside it, while one
        // exactly 100 seconds back counts as run out and the tooltip shows again.
        _clubs.Settings = Settings(tooltip, cooldown: 100);
        _clubs.MyClub.Update(inClub ? 4 : 0);
        if (lastSeenAgo is not null)
        {
            // Text that parses is an offset in seconds from now: with the clock at 1000, "-30" is
            // stored as "970". Other text is stored as it stands, and the tooltip then shows as if
            // nothing had been stored.
            _settings.SetString(Seen, long.TryParse(lastSeenAgo, CultureInfo.InvariantCulture, out long ago) ? (Now + ago).ToString(CultureInfo.InvariantCulture) : lastSeenAgo);
        }

        // Read before the call, so that rows without a tooltip can prove the stored entry was left
        // alone.
        string before = _settings.GetString(Seen, "absent");
        Flow().TryOpenWindow(asked);

        Assert.Equal([opened], _clubs.Opened);
        Assert.Equal(opened == ClubWindowType.TooltipClubInfo ? Now.ToString(CultureInfo.InvariantCulture) : before, _settings.GetString(Seen, "absent"));
        Assert.Equal(opened == ClubWindowType.TooltipClubInfo || lastSeenAgo is not null, _settings.HasKey(Seen));
    }

    [Fact]
    public void A_cooldown_that_ran_out_in_this_run_marks_the_device_and_the_tooltip_never_shows_again()
    {
        _clubs.Settings = Settings(tooltip: true, cooldown: 0);
        EntryClubWindowFlowService flow = Flow();
        // The flow must exist before these updates, since the test is about a change seen in this
        // run. Only the flag goes from true to false; the end stays a minute ahead.
        _clubs.MyClub.UpdateCooldown(_time.Now.AddMinutes(1), true);
        flow.TryOpenWindow(null);
        _clubs.MyClub.UpdateCooldown(_time.Now.AddMinutes(1), false);
        flow.TryOpenWindow(null);
        flow.TryOpenWindow(null);

        Assert.Equal([ClubWindowType.LookForClub, ClubWindowType.LookForClub, ClubWindowType.LookForClub], _clubs.Opened);
        Assert.Equal(1, _settings.GetInt(Been));
        Assert.False(_settings.HasKey(Seen));

        // After a restart the flag is read back: still no tooltip.
        var restarted = new FlowClubs { Settings = Settings(tooltip: true, cooldown: 0) };
        // The new manager never had a cooldown, so the result rests on the flag in the settings
        // that both runs share.
        new EntryClubWindowFlowService(() => restarted, () => _time, _settings).TryOpenWindow(null);
        Assert.Equal([ClubWindowType.LookForClub], restarted.Opened);
    }

    private static ClubSettingsState Settings(bool tooltip, int cooldown) =>
        new(new ClubSettingsModel { EnableTooltipClubInfoWindow = tooltip, TooltipClubInfoCooldown = cooldown }, null);

    /// <summary>
    /// Each call makes a new service, so a test that relies on what the service has seen must keep
    /// one instance.
    /// </summary>
    private EntryClubWindowFlowService Flow() => new(() => _clubs, () => _time, _settings);

    private sealed class FlowClubs : NullClubManager, IClubManager
    {
        public List<ClubWindowType> Opened { get; } = [];

        public new ClubSettingsState Settings { get; set; } = new(new ClubSettingsModel(), null);

        public new void OpenClubWindow(ClubWindowType type) => Opened.Add(type);
    }
}
