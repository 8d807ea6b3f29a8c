using Features.Clubs;
using Clubs.Race;
using Content;
using Content.Model;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Bindings;
using Tournament.State;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Clubs.Ui;

/// <summary>
/// One row of a club ranking, a snapshot of its entry: the club's card, the rank and its badge, and the boss
/// (icon, difficulty, level, defeat time) or the race points.
/// </summary>
public sealed class ClubRankingEntryPresenter : Presenter<ClubRankingEntryView>
{
    public const string BossTooltipTitleId = "club_ranking_boss_tooltip_title";
    public const string BossTooltipTextId = "club_ranking_boss_tooltip_text";
    public const string RaceTooltipTitleId = "club_ranking_race_tooltip_title";
    public const string RaceTooltipTextId = "club_ranking_race_tooltip_text";

    private readonly DiContainer _container;
    private readonly ContentManager _content;
    private ClubInfoPresenter? _club;

    public ClubRankingEntryPresenter(DiContainer container, ContentManager content)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    /// <summary>The defeat time as the rows and the info card write it: days down to seconds, two periods at most.</summary>
    public static ITimeFormatProvider DefeatTime() => new NormalTimerFormatProvider(Period.DAY, Period.SECOND, 2);

    public void Present(ClubRankingEntryView view, ClubBossRankingEntryState entry, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Start(view, entry.Club, entry.Rank, parent);
        if (_content.Content?.ClubBosses is { } bosses && bosses.TryGetValue(entry.BossId, out ClubBossModel? boss) &&
            boss.Ui is { } ui)
        {
            if (ui.Icon is { } icon)
            {
                view.BossIcon?.Set(icon);
            }

            if (ui.Background is { } background)
            {
                view.BossBackground?.Set(background);
            }

            view.BossDifficulty?.SetText(ClubBossDifficultyHelper.GetTranslation(ui.Difficulty));
            view.BossLevel?.SetValue(ui.Level, false, 0);
        }

        if (view.DefeatTime is { } time)
        {
            time.RichText = false;
            time.Text = DefeatTime().GetText(entry.DefeatedInSeconds);
        }

        view.Type?.ChangeState("boss");
        BindTooltip(view, BossTooltipTitleId, BossTooltipTextId);
    }

    public void Present(ClubRankingEntryView view, ClubRaceRankingEntryState entry, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Start(view, entry.Club, entry.Rank, parent);
        view.RacePoints?.SetValue(entry.Score, false, 0);
        view.Type?.ChangeState("race");
        BindTooltip(view, RaceTooltipTitleId, RaceTooltipTextId);
    }

    /// <summary>
    /// The tournament form, kept live with its entry: the rank and its badge, the points when asked for, and the
    /// qualification status when asked for ("hidden" otherwise).
    /// </summary>
    public void Present(ClubRankingEntryView view, WorldDominationRankingEntryState entry, bool showQualificationStatus,
        CancellationToken parent, bool showPoints = true)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Start(view, entry.Club, entry.Rank, parent);
        view.Type?.ChangeState("world_domination");
        view.WorldDominationPoints?.SceneObject.SetActive(showPoints);
        Disposables.Add(entry.Bind(shown =>
        {
            ShowRank(view, shown.Rank);
            view.WorldDominationPoints?.SetValue(shown.Score, false, 0);
        }));
        if (view.WorldDominationQualificationIndicator is { } indicator)
        {
            Disposables.Add(entry.QualificationStatus.Bind(status =>
                indicator.ChangeState(showQualificationStatus ? QualificationState(status) : "hidden")));
        }
    }

    /// <summary>The indicator's state of a qualification status.</summary>
    public static string QualificationState(WorldDominationTourQualificationStatus status) => status switch
    {
        WorldDominationTourQualificationStatus.Qualified => "qualified",
        WorldDominationTourQualificationStatus.NotQualified => "not_qualified",
        _ => "not_participated",
    };

    /// <summary>Closes the row, then its club card.</summary>
    public override void Close()
    {
        base.Close();
        _club?.Close();
    }

    /// <summary>The rank as a number, and the badge of the rank when the row has one for it, else "off".</summary>
    public static void ShowRank(ClubRankingEntryView view, long rank)
    {
        ArgumentNullException.ThrowIfNull(view);
        ShowRank(view.Rank, view.RankStateSwitch, rank);
    }

    /// <summary>The same for any row that has a rank number and a badge switch, either of which may be left out.</summary>
    public static void ShowRank(AmountDisplayer? number, StateSwitch? badge, long rank)
    {
        number?.SetValue(rank, false, 0);
        badge?.SetupPlace(rank);
    }

    private void Start(ClubRankingEntryView view, Clubs.Core.ClubInfoState club, long rank, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, parent);
        if (view.Club is { } card)
        {
            _club = _container.Instantiate<ClubInfoPresenter>();
            _club.Present(card, club, parent);
        }

        ShowRank(view, rank);
    }

    private void BindTooltip(ClubRankingEntryView view, string title, string text)
    {
        if (view.TooltipButton is not { } button || view.TooltipObject is not { } tooltip)
        {
            return;
        }

        tooltip.SetupTooltip(new GenericTooltipInfo { Title = title, Description = text });
        Disposables.Add(button.Bind(() => tooltip.Active = true));
    }
}
