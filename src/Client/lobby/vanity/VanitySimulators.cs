#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Assets.Code;
using Core.Collections;
using Economy.Rewards;
using Google.Protobuf;
using Net.Simulation;
using QEL.ServerSimulator;

namespace Vanity;

/// <summary>One simulated vanity item; member names are the settings' keys.</summary>
public sealed class VanityItemSimulatorData
{
    public string id { get; set; } = "badge";

    public int amount { get; set; } = 1;

    public bool isDisplayed { get; set; }

    public int position { get; set; }

    public VanityItemInfo ToProto() => new() { Id = id, Amount = amount, IsDisplayed = isDisplayed, Position = position };
}

/// <summary>
/// Local stand-in for the vanity traffic (debug builds): puts its items into the login reply, answers display
/// changes from its own list and can grant a pack holding vanity items.
/// </summary>
public sealed class VanitySimulator : ServerSimulator
{
    public InspectorDictionary<string, VanityItemSimulatorData> vanityItems { get; set; } = new();

    public GrantedItemPackSimulationData reward { get; set; } = new();

    public bool clearExisting { get; set; }

    /// <summary>The reward manager; the game's unless a test sets its own.</summary>
    public Func<IRewardManager?> Rewards { get; set; } = () => Game.ManagersContainer?.Get<IRewardManager>(false);

    /// <summary>Sends the first configured item as a display notification arriving later.</summary>
    public void VanityItemsDisplayed()
    {
        if (vanityItems.Count == 0)
        {
            return;
        }

        var notification = new VanityItemsDisplayedNotification();
        notification.VanityItems.Add(Record(vanityItems.First()));
        SendAsynchronousResponse(notification);
    }

    /// <summary>Grants <see cref="reward"/> as a fresh simulated pack, shown as if the server had sent it.</summary>
    public Task CreateGrantedPackWithVanity(CancellationToken cancellation = default)
    {
        IRewardManager rewards = Rewards() ?? throw new InvalidOperationException("No reward manager");
        return rewards.GiveGrantedItemPack(CreateGrantedPack(reward), cancellation);
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        if (clearExisting)
        {
            reply.VanityItems.Clear();
        }

        foreach (KeyValuePair<string, VanityItemSimulatorData> entry in vanityItems)
        {
            VanitySimulation.ReplaceFirst(reply.VanityItems, Record(entry));
        }
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerChangeDisplayed(ChangeDisplayedVanityItemRequest request, List<IMessage> responses)
    {
        var reply = new ChangeDisplayedVanityItemReply();
        foreach ((string key, VanityItemSimulatorData data) in vanityItems)
        {
            bool shown = key == request.Id;
            reply.VanityItems.Add(new VanityItemInfo
            {
                Id = key, Amount = data.amount, IsDisplayed = shown, Position = shown ? request.Position : 0,
            });
        }

        responses.Add(reply);
    }

    private static VanityItemInfo Record(KeyValuePair<string, VanityItemSimulatorData> entry)
    {
        VanityItemInfo record = entry.Value.ToProto();
        record.Id = entry.Key;
        return record;
    }
}

/// <summary>One simulated scope; member names are the settings' keys.</summary>
public sealed class VanityScopeSimulatorData
{
    public bool isEquipped { get; set; }

    public bool hasExpiry { get; set; } = true;

    public int expiresInSeconds { get; set; } = 2592000;

    /// <summary>The record of scope <paramref name="id"/>; its end counts from <paramref name="utcNow"/>.</summary>
    public VanityItemInfo ToProto(string id, DateTime utcNow)
    {
        var record = new VanityItemInfo { Id = id, Type = "SCOPE", IsDisplayed = isEquipped };
        if (hasExpiry)
        {
            record.ExpiresAt = (long)(utcNow.AddSeconds(expiresInSeconds) - DateTime.UnixEpoch).TotalMilliseconds;
        }

        return record;
    }
}

/// <summary>
/// Local stand-in for the scope traffic (debug builds): puts its scopes into the login reply with ends counted from
/// now, answers equip requests, can expire its scopes and can give a duel opponent a scope.
/// </summary>
public sealed class VanityScopeSimulator : ServerSimulator
{
    public InspectorDictionary<string, VanityScopeSimulatorData> vanityScopes { get; set; } = new();

    public string opponentScopeId { get; set; } = string.Empty;

    /// <summary>The clock the ends count from; the system's unless a test sets its own.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Sends, as a message arriving later, the expiry of every configured scope.</summary>
    public void ExpireConfiguredScopesNotification()
    {
        var notification = new VanityItemsExpiredNotification();
        notification.Ids.AddRange(vanityScopes.Select(s => s.Key));
        SendAsynchronousResponse(notification);
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        DateTime now = UtcNow();
        foreach ((string id, VanityScopeSimulatorData data) in vanityScopes)
        {
            VanitySimulation.ReplaceFirst(reply.VanityItems, data.ToProto(id, now));
        }
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyStartDuel(StartDuelReply reply)
    {
        if (string.IsNullOrEmpty(opponentScopeId) || reply.OpponentInfo is null)
        {
            return;
        }

        foreach (WeaponAndAmmoInfo equipment in reply.OpponentInfo.HuntEquipment)
        {
            equipment.ScopeId = opponentScopeId;
        }
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerEquip(ChangeDisplayedVanityItemRequest request, List<IMessage> responses)
    {
        DateTime now = UtcNow();
        var reply = new ChangeDisplayedVanityItemReply();
        foreach ((string id, VanityScopeSimulatorData data) in vanityScopes)
        {
            VanityItemInfo record = data.ToProto(id, now);
            record.IsDisplayed = id == request.Id;
            reply.VanityItems.Add(record);
        }

        responses.Add(reply);
    }
}

internal static class VanitySimulation
{
    /// <summary>Takes out the first record with the replacement's id and appends the replacement.</summary>
    public static void ReplaceFirst(Google.Protobuf.Collections.RepeatedField<VanityItemInfo> items,
        VanityItemInfo replacement)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Id == replacement.Id)
            {
                items.RemoveAt(i);
                break;
            }
        }

        items.Add(replacement);
    }
}
#endif
