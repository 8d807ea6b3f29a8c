/*
 * Checks how content switches become feature flags. UncommonFeatureSource reads fixed switches
 * spread over several sections, and CommonFeatureSource reads the names listed under
 * activeAbTests. Content lays each case's overrides over a document with all the needed sections,
 * so a case states only what it changes. Two tests go through FeatureManager instead, to show that
 * its own sources run at the login reply and that a missing section makes the reply fail.
 */
using Content;
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Newtonsoft.Json.Linq;

namespace Client.Tests.Content;

public class FeatureSourcesTests
{
    /// <summary>
    /// All sections are present but empty. Leaving one out makes the login reply throw, as a test
    /// below shows, so a new section read by the flags must be added here too.
    /// </summary>
    private const string Sections = """
        {"settings": {}, "adSettings": {}, "friendSettings": {}, "vanitySettings": {}, "duelBoosterSettings": {},
         "clubSettings": {}, "eventSettings": {}}
        """;

    /// <summary>The sections every flag needs, with <paramref name="overrides"/> merged in.</summary>
    private static ContentModel Content(string overrides)
    {
        // Merge works key by key: overriding settings.enableAds leaves the other six sections as
        // empty objects.
        var document = JObject.Parse(Sections);
        document.Merge(JObject.Parse(overrides));
        return ContentRead.Parse<ContentModel>(document.ToString());
    }

    /// <summary>
    /// EnableContest appears unless its event type is disabled, hence its place in nearly every
    /// row. Some flags need two switches: virality also needs enableFriends, and vanity scopes also
    /// need enableVanity, while badges need only their type. The output order is fixed by the
    /// source: the last row lists the activity hub first, yet FortuneWheel comes out first. Enabled
    /// types may be names or numbers, and FRAME yields no flag.
    /// </summary>
    [Theory]
    [InlineData("{}", "EnableContest")]
    [InlineData("""{"settings": {"enableFortuneWheel": true}}""", "FortuneWheel EnableContest")]
    [InlineData("""{"settings": {"enableGiftCodes": true}}""", "EnableGiftCodes EnableContest")]
    [InlineData("""{"settings": {"enableVisualChain": true}}""", "EnableVisualChain EnableContest")]
    [InlineData("""{"settings": {"enableHuntBox": true}}""", "IsHuntBoxEnabled EnableContest")]
    [InlineData("""{"settings": {"enableMemoryReporter": true}}""", "EnableMemoryReporter EnableContest")]
    [InlineData("""{"settings": {"enableGuaranteedReward": true}}""", "EnableGuaranteedReward EnableContest")]
    [InlineData("""{"settings": {"enableEvents": true}}""", "EnableEvents EnableContest")]
    [InlineData("""{"settings": {"enableLeagues": true}}""", "EnableLeagues EnableContest")]
    [InlineData("""{"settings": {"enableAds": true}}""", "EnableAds EnableContest")]
    [InlineData("""{"adSettings": {"enableSkipAdTickets": true}}""", "EnableSkipAdTickets EnableContest")]
    [InlineData("""{"settings": {"enableFriends": true}}""", "EnableFriends EnableContest")]
    [InlineData("""{"settings": {"enableFriends": true}, "friendSettings": {"viralitySettings": {"enabled": true}}}""",
        "EnableFriends EnableFriendsVirality EnableContest")]
    [InlineData("""{"friendSettings": {"viralitySettings": {"enabled": true}}}""", "EnableContest")]
    [InlineData("""{"settings": {"enableVanity": true}}""", "EnableVanity EnableContest")]
    [InlineData("""{"vanitySettings": {"enabledTypes": ["BADGE", "SCOPE"]}}""", "EnableBadges EnableContest")]
    [InlineData("""{"settings": {"enableVanity": true}, "vanitySettings": {"enabledTypes": ["SCOPE"]}}""",
        "EnableVanity EnableVanityScopes EnableContest")]
    [InlineData("""{"settings": {"enableVanity": true}, "vanitySettings": {"enabledTypes": [0, "FRAME", 2]}}""",
        "EnableVanity EnableBadges EnableVanityScopes EnableContest")]
    [InlineData("""{"duelBoosterSettings": {"clubBonusEnabled": true}}""", "EnableClubBonusEnabled EnableContest")]
    [InlineData("""{"clubSettings": {"clubAutoInviteEnabled": true}}""", "EnableClubAutoInvite EnableContest")]
    [InlineData("""{"settings": {"enableBattlePass": true}}""", "EnableBattlePass EnableContest")]
    [InlineData("""{"settings": {"enableActivityHub": true}}""", "EnableActivityHub EnableContest")]
    [InlineData("""{"eventSettings": {"disabledEventTypes": []}}""", "EnableContest")]
    [InlineData("""{"eventSettings": {"disabledEventTypes": ["LEADERBOARD_CONTEST_EVENT"]}}""", "")]
    [InlineData("""{"settings": {"enableActivityHub": true, "enableFortuneWheel": true, "enableAds": true}}""",
        "FortuneWheel EnableAds EnableActivityHub EnableContest")]
    public void Each_content_switch_turns_on_its_flag_in_table_order(string overrides, string expected) =>
        Assert.Equal(expected, string.Join(" ", new UncommonFeatureSource().Fetch(Content(overrides))));

    [Theory]
    [InlineData("settings")]
    [InlineData("adSettings")]
    [InlineData("friendSettings")]
    [InlineData("vanitySettings")]
    [InlineData("duelBoosterSettings")]
    [InlineData("clubSettings")]
    [InlineData("eventSettings")]
    public void A_model_without_a_section_the_flags_read_fails_the_login_reply(string missing)
    {
        var document = JObject.Parse(Sections);
        // Switches one flag on so that the empty result below means something. This must come
        // before Remove, or the "settings" case would put its section back.
        document["settings"] = new JObject { ["enableAds"] = true };
        document.Remove(missing);
        var manager = new FeatureManager();

        var error = Assert.Throws<InvalidOperationException>(() => manager.ProcessLoginReply(new PlayerStateReply(),
            ContentRead.Parse<ContentModel>(document.ToString())));

        // The quotes make the match cover the whole section name.
        Assert.Contains("\"" + missing + "\"", error.Message);
        // A failed reply leaves no flags behind, not even EnableAds, which most cases switch on.
        Assert.Empty(manager.EnabledFeatures);
    }

    [Fact]
    public void The_manager_adds_the_content_flags_at_the_login_reply()
    {
        // Handling the reply also stores the update flag in the host's settings, so a host is set
        // up first.
        using var host = new HeadlessHost();
        var manager = new FeatureManager();

        // The number 3 disables the same event type as LEADERBOARD_CONTEST_EVENT does, so
        // EnableContest drops out and only EnableLeagues remains.
        manager.ProcessLoginReply(new PlayerStateReply(),
            Content("""{"settings": {"enableLeagues": true}, "eventSettings": {"disabledEventTypes": [3]}}"""));

        Assert.Equal([Feature.EnableLeagues], manager.EnabledFeatures);
    }

    [Fact]
    public void Active_ab_tests_name_flags_exactly_and_unknown_names_are_errors()
    {
        // Only a true entry with an exact flag name counts. Unlike login metadata, "17" is refused
        // here, and false entries are passed over without an error even when the name is unknown,
        // as with "Gone".
        ContentModel content = Content("""
            {"settings": {"activeAbTests": {"EnableAds": true, "EnableRirode": false, "enableleagues": true,
                                            "EnableBadges": true, "17": true, "NoSuchFlag": true, "Gone": false}}}
            """);
        using LogCapture log = EngineLog.Capture();

        // The spread runs Fetch to its end before the log is read; errors raised during a lazy
        // enumeration would otherwise be missing.
        Feature[] flags = [.. new CommonFeatureSource().Fetch(content)];

        Assert.Equal([Feature.EnableAds, Feature.EnableBadges], flags);
        Assert.Equal(
            ["[FeatureManager] Feature enableleagues is not available! Add it to `Feature` enum",
                "[FeatureManager] Feature 17 is not available! Add it to `Feature` enum",
                "[FeatureManager] Feature NoSuchFlag is not available! Add it to `Feature` enum"],
            log.AtLeast(LogLevel.Error).Select(e => e.Message));
        // Without a settings section this source yields nothing and does not throw.
        Assert.Empty(new CommonFeatureSource().Fetch(new ContentModel()));
        Assert.Empty(new CommonFeatureSource().Fetch(Content("""{"settings": {"activeAbTests": {}}}""")));
    }
}
