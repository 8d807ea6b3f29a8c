using System.Globalization;
using Content.Model;
using Features.Logs;

namespace Economy.Rewards;

/// <summary>Rounds of an ammunition; giving them raises its stock. An id the storage lacks gives nothing.</summary>
public sealed class AmmoReward : Reward
{
    /// <summary>The attractor that claimed rounds fly to: the ammunition tab of the navigation bar.</summary>
    public const string Particles = "ammo";

    public AmmoReward(string ammoId, int amount, RewardServices? services = null)
        : base(amount)
    {
        ArgumentNullException.ThrowIfNull(ammoId);
        AmmoId = ammoId;
        IReadOnlyDictionary<string, AmmoState>? storage = (services ?? RewardServices.Game).Ammo()?.Storage;
        if (storage?.TryGetValue(ammoId, out AmmoState? state) == true)
        {
            State = state;
            return;
        }

        ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                "Ammo {0} not in storage. Total ammo count in storage is {1}", ammoId, storage?.Count ?? 0),
            ErrorSeverity.High, LogCategory.Weapons, ErrorPossibleOrigin.Client);
    }

    public string AmmoId { get; }

    /// <summary>None when the storage has no such ammunition.</summary>
    public AmmoState? State { get; }

    public AmmoModel? Model => State?.Model;

    public override string Id => AmmoId;

    public override RewardType Type => RewardType.Ammo;

    public override string Name => Model?.TitleId ?? string.Empty;

    public override AssetBundleEntryModel? Icon => Model?.Graphics?.BulletIcon;

    /// <summary>Stronger rounds first.</summary>
    public override int Order => 1000 - (int)Math.Ceiling((Model?.Stats?.DamageBonus ?? 0) + (Model?.Stats?.ScoreBonus ?? 0));

    public override string ParticleType => Particles;

    public override AssetBundleEntryModel? ParticleIcon => Icon;

    public override void Give() => State?.Add(Amount);
}
