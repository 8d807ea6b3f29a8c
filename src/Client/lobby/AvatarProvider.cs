using Assets.Code;
using Assets.Code.Managers;
using Assets.Components;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Platform;
using Startup;

namespace Lobby;

/// <summary>The one avatar rule of the game: chosen, social picture, random by player id, default.</summary>
public interface IAvatarProvider
{
    void SetDefaultAvatar(AssetBundleImage image);

    void SetAvatar(PlayerPublicInfoState playerState, AssetBundleImage image, CancellationToken cancellationToken);
}

public sealed class AvatarProvider : IAvatarProvider
{
    private ManagerInstance<SpriteManager> _sprites;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<PlayerManager> _players;

    public AvatarProvider()
    {
        Content = () => _content.Ref?.Content;
        Players = () => _players.Ref;
        DefaultAvatar = () => _sprites.Ref?.defaultAvatar ?? new AssetBundleEntryModel("avatars", "avatar_default");
    }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<ContentModel?> Content { get; set; }

    public Func<PlayerManager?> Players { get; set; }

    public Func<AssetBundleEntryModel> DefaultAvatar { get; set; }

    /// <summary>The random list's index for a player: the id cut to 32 bits, its size, modulo the count.</summary>
    public static int RandomIndex(long playerId, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        // Unsigned: the size of int.MinValue has no signed form.
        return (int)((uint)Math.Abs((long)(int)playerId) % (uint)count);
    }

    public void SetDefaultAvatar(AssetBundleImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Set(DefaultAvatar());
    }

    /// <summary>The entry shown for a player, or null for the default avatar.</summary>
    public AssetBundleEntryModel? AvatarOf(PlayerPublicInfoState playerState)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        PlayerManager? players = Players();
        bool isMe = players?.IsMe(playerState.PlayerId) == true;
        if (isMe && players!.State.PlayerPublicInfoState is { } own)
        {
            playerState = own;
        }

        AvatarsModel? avatars = Content()?.ProfileSettings?.Avatars;
        string avatarId = playerState.AvatarId.Value ?? string.Empty;
        if (avatarId.Length > 0 && avatars?.Selectable?.FirstOrDefault(a => string.Equals(a.Id, avatarId,
                StringComparison.Ordinal)) is { Graphic: { } graphic })
        {
            return graphic;
        }

        // The desktop has no social network to load a picture from: a social id falls through to the random one.
        if (!isMe && avatars?.Random is { Count: > 0 } random)
        {
            return random[RandomIndex(playerState.PlayerId, random.Count)];
        }

        return null;
    }

    public void SetAvatar(PlayerPublicInfoState playerState, AssetBundleImage image, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }

        if (AvatarOf(playerState) is { } entry)
        {
            image.Set(entry);
        }
        else
        {
            SetDefaultAvatar(image);
        }
    }
}

/// <summary>Just an avatar.</summary>
public sealed class PlayerAvatarElement : Component
{
    private DIInstance<IAvatarProvider> _provider;
    private CancellationTokenSource? _lifetime;

    public AssetBundleImage? Avatar { get; set; }

    public IAvatarProvider? Provider { get; set; }

    public void Setup(PlayerPublicInfoState info)
    {
        if (Avatar is not { } avatar || (Provider ?? _provider.Ref) is not { } provider)
        {
            return;
        }

        _lifetime ??= new CancellationTokenSource();
        provider.SetAvatar(info, avatar, _lifetime.Token);
    }

    protected override void OnDestroy()
    {
        _lifetime?.Cancel();
        _lifetime?.Dispose();
        base.OnDestroy();
    }
}

/// <summary>Binds the avatar provider for every screen.</summary>
public sealed class PlayerInfoInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IAvatarProvider, AvatarProvider>();
        container.Bind<VanityScope.IVanityScopeProvider, VanityScope.VanityScopeProvider>();
        container.Bind<PlayerStatsCache>();
    }
}
