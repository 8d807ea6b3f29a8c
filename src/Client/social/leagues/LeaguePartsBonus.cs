using Assets;
using Content.Model;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Social.Leagues;

/// <summary>The current league's bonus on weapon parts ("LeaguePartsBonusView").</summary>
[Spawnable(TemplatePath)]
public sealed class LeaguePartsBonusView : Component
{
    public const string TemplatePath = "LeaguePartsBonusView";

    public const string BonusTextId = "league_parts_bonus";

    /// <summary>Its translation holds the bonus as the first parameter.</summary>
    [field: SerializeField]
    public Localizer? BonusText { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.Stretch();
        var view = root.AddComponent<LeaguePartsBonusView>();
        TextLabel text = UiTemplateParts.KitLabel(root, "BonusText", "", UiKit.TextSize.Body, UiKit.Palette.Accent,
            style: FontStyles.Bold);
        text.RectTransform.Stretch();
        view.BonusText = text.SceneObject.AddComponent<Localizer>();
        view.BonusText.SetText(BonusTextId);
    }
}

/// <summary>Shows the current league's weapon-part bonus as "+{0}%"; without a league nothing is shown.</summary>
public sealed class LeaguePartsBonusPresenter
{
    private readonly ILeaguesManager _leagues;

    public LeaguePartsBonusPresenter(ILeaguesManager leaguesManager)
    {
        _leagues = leaguesManager ?? throw new ArgumentNullException(nameof(leaguesManager));
    }

    /// <summary>The bonus text of a fraction: × 100, two decimals (halves to even), no trailing zeros.</summary>
    public static string BonusText(float weaponPartBonus) => LeagueExtensions.PartsBonusText(weaponPartBonus);

    /// <summary>Makes a bonus view under <paramref name="parent"/> once a league is known; none without one.</summary>
    public async Task<LeaguePartsBonusView?> Present(Transform parent, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (await CurrentLeague() is not { } league || cancellation.IsCancellationRequested || !parent.IsAlive)
        {
            return null;
        }

        SceneObject root = parent.SceneObject.CreateChild(LeaguePartsBonusView.TemplatePath);
        LeaguePartsBonusView.Build(root);
        LeaguePartsBonusView view = root.GetComponent<LeaguePartsBonusView>()!;
        Fill(view, league);
        return view;
    }

    /// <summary>Fills a given view once a league is known; without one the view is left as it is.</summary>
    public async Task Present(LeaguePartsBonusView view, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (await CurrentLeague() is { } league && !cancellation.IsCancellationRequested && view.IsAlive)
        {
            Fill(view, league);
        }
    }

    private async Task<LeagueModel?> CurrentLeague() => (await _leagues.GetLastRankingState()).Value?.Model;

    private static void Fill(LeaguePartsBonusView view, LeagueModel league)
    {
        if (view.BonusText is { } text)
        {
            text.SetText(text.Id, BonusText(league.WeaponPartBonus));
            text.SceneObject.SetActive(true);
        }
    }
}
