/*
 * Turns a scene object into a member row: Build sizes the host, attaches the component and has
 * PlayerInfo fill the whole row, and Setup later passes a player's public state on, doing nothing
 * while Player is unset.
 */
using System.Numerics;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Startup;

namespace Clubs.Lodges.Hub;

/// <summary>A best member's row of the trophy room.</summary>
public sealed class ClubTrophyRoomMemberRow : Component, ISetupable<PlayerPublicInfoState>
{
    public static readonly Vector2 Size = new(960, 120);

    public PlayerInfo? Player { get; set; }

    public void Setup(PlayerPublicInfoState value) => Player?.Setup(value);

    public static void Build(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var row = host.AddComponent<ClubTrophyRoomMemberRow>();
        row.Player = PlayerInfo.Create(host, Size, Vector2.Zero);
    }
}
