using System.Numerics;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;
using Ui.Framework;
using Ui.Kit;

namespace Features.Clubs;

/// <summary>A club boss season: when it ends.</summary>
public sealed class ClubBossSeasonState
{
    public UpdatableField<DateTime> EndTime { get; } = new(DateTime.UnixEpoch);
}

/// <summary>
/// The club's boss hunt as far as the hunt reads it: the running season and the boss the club selected, whose
/// health each hunt's damage lowers.
/// </summary>
public sealed class ClubBossManager : IClubBossManager
{
    public ClubBossSeasonState? CurrentSeason { get; set; }

    /// <summary>The boss the club hunts now; none outside a season's choice.</summary>
    public ClubBossState? SelectedBoss { get; set; }

    public bool Enabled { get; set; }

    public Client.Protocol.NotificationAmountState SelectBossNotification { get; } = new();

    public Client.Protocol.NotificationAmountState BossToHuntNotification { get; } = new();

    /// <summary>Raised when the selected boss changes, also when it goes.</summary>
    public event Action? SelectedBossChanged;

    public void Clear()
    {
        CurrentSeason = null;
        if (SelectedBoss is null)
        {
            return;
        }

        SelectedBoss = null;
        SelectedBossChanged?.Invoke();
    }

    public void TakeDamage(int damage)
    {
        if (CurrentSeason is null || SelectedBoss is not { Status: ClubBossStatus.Selected } boss)
        {
            return;
        }

        boss.Health.Value = Math.Max(0, boss.Health.Value - damage);
    }
}

/// <summary>A club boss's picture: its mark on its background (art per boss comes with the club boss screens).</summary>
public sealed class ClubBossIcon : Component
{
    public Image? Background;
    public TextLabel? Initial;

    public string BossId { get; private set; } = string.Empty;

    public void Setup(string bossId)
    {
        BossId = bossId ?? string.Empty;
        if (Initial is not null)
        {
            Initial.Text = BossId.Length > 0 ? BossId[..1].ToUpperInvariant() : "?";
        }
    }

    public static ClubBossIcon Build(SceneObject parent, Vector2 size, Vector2 position, Vector2 anchor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image background = UiTemplateParts.KitPanel(parent, "BossIcon", size, position, UiKit.Palette.Danger, anchor,
            UiKit.CircleSprite);
        var icon = background.SceneObject.AddComponent<ClubBossIcon>();
        icon.Background = background;
        icon.Initial = UiTemplateParts.KitLabel(background.SceneObject, "Initial", "?", size.Y * 0.5f,
            style: FontStyles.Bold);
        return icon;
    }
}
