/*
 * Connects observable reward packs and player info to the widgets that draw them. Each Bind passes
 * the widget's own rebuild method as the handler and returns the subscription, which the caller
 * must keep and dispose to stop the updates.
 */
using Core.Reactive;
using Lobby;
using Protocol;
using Startup;

namespace Ui.Framework.Bindings;

/// <summary>Bindings of the lobby's own widgets, beside the framework's.</summary>
public static class LobbyBindings
{
    public static IDisposable Bind(this RewardsList rewardsList, IUpdatableField<IItemPack> updatable)
    {
        ArgumentNullException.ThrowIfNull(rewardsList);
        return updatable.InvokeAndSubscribe(rewardsList.CreateList);
    }

    public static IDisposable Bind(this PlayerInfo playerInfo, PlayerPublicInfoState updatable)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        ArgumentNullException.ThrowIfNull(updatable);
        return updatable.InvokeAndSubscribe(playerInfo.Setup);
    }
}
