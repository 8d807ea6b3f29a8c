using Startup;

namespace Features.Clubs;

/// <summary>Fills the boss loading window: the boss's icon, health, health bar, name and the time to the end.</summary>
public sealed class ClubBossLoadingWindowPresenter(ITimeRepository? time)
{
    public void Present(ClubBossLoadingWindow window, ClubBossState boss, DateTime endTime)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(boss);
        window.BossIcon?.Setup(boss);
        window.Hp?.SetValue(boss.Health.Value, false, 0);
        window.HpProgress?.SetupImmediately(ClubBossHuntParts.Progress(boss.Health.Value, boss.MaxHealth));
        window.BossName?.SetText(boss.Name);
        if (window.Timer is { } timer)
        {
            timer.TimeRepository = time ?? timer.TimeRepository;
            timer.DateTime = endTime;
        }
    }
}
