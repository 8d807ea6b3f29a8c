using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Ui.Framework;
using Timer = Ui.Widgets.Timer;

namespace Client.Tests.EventsBattlePass.Presentation;

/// <summary>The season badge, the season tint and the ends-in countdown of a pass.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BattlePassSeasonDressTests : IDisposable
{
    private static readonly Color Authored = new(0.1f, 0.2f, 0.3f, 1f);
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly BattlePassBarRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Hours from the rig's now (0: none), the score (200 ends the ladder) and what the countdown shows.
    [Theory]
    [InlineData(-1, 5, 150, 5)]
    [InlineData(-1, 0, 150, -1)]
    [InlineData(3, 5, 200, 5)]
    [InlineData(3, 5, 150, 3)]
    [InlineData(0, 0, 150, 0)]
    public void The_countdown_goes_to_the_disappearing_time_once_the_pass_ended_or_is_complete(int endsIn,
        int disappearsIn, int score, int shownIn)
    {
        BattlePassState state = _rig.Pass([100, 200], 0);
        _rig.Run(() => state.Update(new BattlePassInfo
        {
            Id = "bp_test",
            TotalScore = score,
            EndsAt = Millis(endsIn),
            ReviewPeriodEndsAt = Millis(disappearsIn),
        }));
        (Timer timer, SceneObject container) = _rig.Run(() =>
        {
            var box = new SceneObject("EndsIn");
            return (box.CreateChild("Timer").AddComponent<Timer>(), box);
        });
        var shown = new List<long>();

        _rig.Run(() => BattlePassEndsIn.Bind(timer, container, state, new(), shown.Add));

        long expected = Millis(shownIn) / 1000;
        Assert.Equal(expected, shown[^1]);
        Assert.Equal(expected > 0, container.ActiveSelf);
        if (expected > 0)
        {
            Assert.Equal(DateTime.UnixEpoch.AddSeconds(expected), timer.EndTime);
        }
    }

    [Fact]
    public void The_countdown_follows_the_pass_into_its_end()
    {
        BattlePassState state = _rig.Pass([100, 200], 0);
        _rig.Run(() => state.Update(new BattlePassInfo
        {
            Id = "bp_test", TotalScore = 50, EndsAt = Millis(1), ReviewPeriodEndsAt = Millis(4),
        }));
        Timer timer = _rig.Run(() => new SceneObject("Timer").AddComponent<Timer>());
        _rig.Run(() => BattlePassEndsIn.Bind(timer, null, state, new()));
        Assert.Equal(Now.AddHours(1), timer.EndTime);

        _rig.Time.Advance(TimeSpan.FromHours(2));
        _rig.Run(state.RefreshEndState);

        Assert.Equal(Now.AddHours(4), timer.EndTime);
    }

    [Fact]
    public void A_pass_that_is_no_campaign_hides_the_badge_and_leaves_its_texts()
    {
        BattlePassState state = _rig.Pass([100], 0);
        BattlePassSeasonElement view = Badge();
        _rig.Run(() => view.NameText!.SetTextDontTranslate("authored"));

        Present(view, state);

        Assert.False(view.Root!.ActiveSelf);
        Assert.False(view.SeasonNameRoot!.ActiveSelf);
        Assert.Equal("authored", view.NameText!.Label!.Text);
        Assert.Equal(Authored, view.Background!.Color);
    }

    // A colour that does not parse leaves its graphics as authored; the dots take the label colour, faded.
    [Theory]
    [InlineData("#FF0000", "not a colour")]
    [InlineData("#12", "#00FF00")]
    public void A_campaign_badge_takes_the_season_colours_that_parse(string label, string background)
    {
        BattlePassState state = _rig.Pass([100], 0, campaign: new()
        {
            SeasonName = "season_spring", SeasonNumber = 3, SeasonLabelMainColorHex = label,
            SeasonLabelBackgroundColorHex = background,
        });
        BattlePassSeasonElement view = Badge();
        _rig.Lockits.Texts["season_spring"] = "Spring";
        _rig.Lockits.Texts[BattlePassBarTemplates.SeasonNumberLockitId] = "Season {0}";

        Present(view, state);

        Assert.True(view.Root!.ActiveSelf);
        Assert.Equal(("Spring", "Season 3"), (view.NameText!.Label!.Text, view.NumberText!.Label!.Text));
        Color? labelColor = label == "#FF0000" ? new Color(1f, 0f, 0f, 1f) : null;
        Assert.Equal(labelColor ?? Authored, view.NameText.Label.Color);
        Assert.Equal(labelColor is { } c ? c with { A = BattlePassSeasonElementPresenter.DotsAlpha } : Authored,
            view.Dots!.Color);
        Assert.Equal(background == "#00FF00" ? new Color(0f, 1f, 0f, 1f) : Authored, view.Background!.Color);
    }

    [Theory]
    [InlineData(true, "#00FF00", true)]
    [InlineData(true, "green", false)]
    [InlineData(false, "#00FF00", false)]
    public void The_tint_paints_only_a_campaign_seasons_parsed_colour(bool campaign, string hex, bool painted)
    {
        BattlePassState state = _rig.Pass([100], 0,
            campaign: campaign ? new() { SeasonLabelMainColorHex = hex } : null);
        Image[] graphics = _rig.Run(() => new[] { Graphic("a"), Graphic("b") });

        BattlePassSeasonTint.Apply(state, [graphics[0], null, graphics[1]]);

        Color expected = painted ? new Color(0f, 1f, 0f, 1f) : Authored;
        Assert.All(graphics, g => Assert.Equal(expected, g.Color));
    }

    private static long Millis(int hours) =>
        hours == 0 ? 0 : new DateTimeOffset(Now.AddHours(hours)).ToUnixTimeMilliseconds();

    private static Image Graphic(string name)
    {
        Image image = new SceneObject(name).AddComponent<Image>();
        image.Color = Authored;
        return image;
    }

    private BattlePassSeasonElement Badge() => _rig.Run(() =>
    {
        BattlePassSeasonElement view = BattlePassBarTemplates.SeasonElement(_rig.Canvas, new Vector2(240, 80),
            Vector2.Zero);
        foreach (Localizer text in new[] { view.NameText!, view.NumberText! })
        {
            text.Lockits = () => _rig.Lockits;
            text.Label!.Color = Authored;
        }

        view.Background!.Color = Authored;
        view.Dots!.Color = Authored;
        return view;
    });

    private void Present(BattlePassSeasonElement view, BattlePassState state) =>
        _rig.Run(() => new BattlePassSeasonElementPresenter().Present(view, state, _rig.Closing.Token));
}
