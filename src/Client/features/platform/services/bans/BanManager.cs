using Assets.Code;
using Content.Model;
using Features.Manager;
using Protocol;
using Startup;

namespace Features.Platform.Services.Bans;

/// <summary>The player's bans by kind.</summary>
public interface IBanManager : IManager
{
    BanState GetBan(BanType type);
}

/// <summary>Keeps the bans of the player-state reply, counted down on the predicted server time.</summary>
public sealed class BanManager : BaseManager, IBanManager
{
    private ManagerInstance<TimeRepository> _timeRepository;
    private BanStates? _bans;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        if (_timeRepository.Ref is { } time)
        {
            dependencies.Add(time);
        }
    }

    /// <summary>Before the login every kind reads as not banned.</summary>
    public BanState GetBan(BanType type) => Bans[type];

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        _bans = null;
        Bans.Apply(playerStateReply.PlayerBans);
    }

    private BanStates Bans => _bans ??= new BanStates(_timeRepository.Ref
        ?? throw new InvalidOperationException("The ban manager needs the time repository"));
}
