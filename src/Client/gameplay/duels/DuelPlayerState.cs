using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Reactive;
using Gameplay.Weapons;
using Protocol;
using Startup;

namespace Gameplay.Duels;

/// <summary>One side of a duel: its profile, score, reward, trophy change and equipment.</summary>
public sealed class DuelPlayerState : UpdatableState<DuelPlayerState>, IDisposable
{
    /// <summary>The placeholder name shown while an opponent is searched.</summary>
    public const string FakePlayerSearchingTextLockitId = "duel_start_searching";

    public const int FakePlayerMinId = 100;
    public const int FakePlayerMaxId = 99_999;

    private IDisposable? _sharedProfile;

    /// <summary>An empty side: no profile, no equipment.</summary>
    public DuelPlayerState()
        : base(null)
    {
        Score = new UpdatableField<int>(0, this);
        Reward = new UpdatableField<PriceModel>(new PriceModel(), this);
        TrophiesDelta = new UpdatableField<int>(0, this);
    }

    /// <summary>A player as the server describes it; <paramref name="content"/> gives weapons and ammunition.</summary>
    public DuelPlayerState(PlayerHuntInfo info, ContentModel? content = null)
        : this()
    {
        ArgumentNullException.ThrowIfNull(info);
        content ??= new ManagerInstance<ContentManager>().Ref?.Content
            ?? throw new InvalidOperationException("No content to build a duel side with");
        SetPlayerPublicInfo(info.PlayerInfo ?? new PlayerPublicInfo());
        var weapons = new Dictionary<WeaponType, WeaponState>();
        foreach (WeaponAndAmmoInfo equipment in info.HuntEquipment)
        {
            WeaponType type = PlayerHuntInfoExtensions.ParseWeaponType(equipment.WeaponType);
            if (weapons.ContainsKey(type))
            {
                throw new InvalidOperationException("The duel side's equipment names the weapon kind " + type + " twice");
            }

            WeaponModel model = content.Weapons is { } models && models.TryGetValue(equipment.WeaponId, out WeaponModel? found)
                && found is not null
                ? found
                : throw new KeyNotFoundException("The content has no weapon " + equipment.WeaponId);
            weapons[type] = new PartsBasedWeaponState(model, equipment.WeaponLevel, true);
        }

        Weapons = weapons;
        AmmoData = info.ToAmmoData(content.Ammo);
        ScopeId = info.HuntEquipment.FirstOrDefault(e => e.WeaponType == nameof(WeaponType.RIFLE)) is { } rifle
            && !string.IsNullOrEmpty(rifle.ScopeId)
            ? rifle.ScopeId
            : null;
    }

    public PlayerPublicInfoState? PlayerPublicInfoState { get; private set; }

    /// <summary>The sum of the side's round scores.</summary>
    public UpdatableField<int> Score { get; }

    /// <summary>Round number to round score; only the hot-seat duel fills it.</summary>
    public Dictionary<int, int> ScorePerRound { get; } = [];

    /// <summary>What the side wins, set at the end.</summary>
    public UpdatableField<PriceModel> Reward { get; }

    public UpdatableField<int> TrophiesDelta { get; }

    public IReadOnlyDictionary<WeaponType, WeaponState> Weapons { get; set; } = new Dictionary<WeaponType, WeaponState>();

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoData { get; set; } =
        new Dictionary<WeaponType, IGameplayAmmoData>();

    /// <summary>The rifle's scope; none without one.</summary>
    public string? ScopeId { get; set; }

    /// <summary>A profile of this side's own, made from the message.</summary>
    public void SetPlayerPublicInfo(PlayerPublicInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        ReleaseSharedProfile();
        PlayerPublicInfoState = new PlayerPublicInfoState(info, this);
        SignalValueChanged();
    }

    /// <summary>Shares a live profile (the local player's): its changes show in the duel at once.</summary>
    public void SetPlayerPublicInfo(PlayerPublicInfoState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        ReleaseSharedProfile();
        PlayerPublicInfoState = state;
        _sharedProfile = state.OnStateChanged.Subscribe(SignalValueChanged);
        SignalValueChanged();
    }

    /// <summary>A placeholder opponent for the search: a random id and the translated searching text as name.</summary>
    public static DuelPlayerState RandomFakePlayer(LockitManager? lockit, Random? random = null)
    {
        var side = new DuelPlayerState();
        side.SetPlayerPublicInfo(new PlayerPublicInfo
        {
            PlayerId = (random ?? Random.Shared).Next(FakePlayerMinId, FakePlayerMaxId + 1),
            Name = lockit?.GetLockit(FakePlayerSearchingTextLockitId) ?? FakePlayerSearchingTextLockitId,
        });
        return side;
    }

    /// <summary>Stops following a shared profile, which outlives the duel.</summary>
    public void Dispose() => ReleaseSharedProfile();

    private void ReleaseSharedProfile()
    {
        _sharedProfile?.Dispose();
        _sharedProfile = null;
    }
}

public static class PlayerHuntInfoExtensions
{
    /// <summary>Each equipment entry's weapon kind to a fresh state of its ammunition (no stock, not equipped).</summary>
    public static Dictionary<WeaponType, IGameplayAmmoData> ToAmmoData(this PlayerHuntInfo info, AmmosModel? ammo)
    {
        ArgumentNullException.ThrowIfNull(info);
        var data = new Dictionary<WeaponType, IGameplayAmmoData>();
        foreach (WeaponAndAmmoInfo equipment in info.HuntEquipment)
        {
            AmmoModel model = ammo is not null && ammo.TryGetValue(equipment.AmmoId, out AmmoModel? found) && found is not null
                ? found
                : throw new KeyNotFoundException("The content has no ammunition " + equipment.AmmoId);
            data[ParseWeaponType(equipment.WeaponType)] = new AmmoState(model, 0, false);
        }

        return data;
    }

    /// <summary>The weapon kind of its exact name; anything else is an error.</summary>
    public static WeaponType ParseWeaponType(string name) =>
        WireNames.TryParse(name, out WeaponType type)
            ? type
            : throw new FormatException("'" + name + "' is not a weapon kind");
}
