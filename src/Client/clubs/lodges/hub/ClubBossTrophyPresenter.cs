/*
 * Fills a trophy card from a club's records: the hardest defeated boss's id chooses between the
 * filled and the empty look, and the boss's content model then supplies level, difficulty and
 * picture.
 */
using Content;
using Content.Model;

namespace Clubs.Lodges.Hub;

/// <summary>Shows the hardest defeated boss from the club's records; without one only the empty look.</summary>
public sealed class ClubBossTrophyPresenter
{
    private readonly ContentManager _content;

    public ClubBossTrophyPresenter(ContentManager content) =>
        _content = content ?? throw new ArgumentNullException(nameof(content));

    public void Present(ClubBossTrophyView view, ClubRecordsInfo? records)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Missing records and a missing id both end as an empty string, so one length test covers
        // both.
        string id = records?.HardestDefeatedBossId ?? string.Empty;
        view.AnyBossCompleted?.ChangeState(id.Length > 0);
        if (id.Length == 0)
        {
            return;
        }

        ClubBossModel boss = (_content.Content?.ClubBosses ?? new ClubBossesModel())[id];
        if (view.BossLevel is { } level)
        {
            // A boss without UI data shows level 0, while its difficulty and trophy are left
            // untouched.
            level.Text = (boss.Ui?.Level ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (boss.Ui is { } ui)
        {
            // Lower case matches the state names in ClubBossTrophyView.Difficulties.
            view.Difficulty?.ChangeState(ui.Difficulty.ToString().ToLowerInvariant());
            view.Trophy?.Set(ui.TrophyRoomBackground);
        }
    }
}
