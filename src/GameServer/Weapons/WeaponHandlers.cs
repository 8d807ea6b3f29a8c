using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Weapons;

/// <summary>
/// The weapon requests: upgrades, equipping, the login's grants and unlocks, and the debug gifts (only under
/// "--debug-commands"). Every refusal changes nothing: an upgrade answers <c>success</c> false with the reason in the
/// journal, a part grant the unchanged counts (its reply carries them) with the reason in the journal, the others a
/// <see cref="ServerError"/> with the reason. <c>SetAmmoStockRequest</c> sets one stock as <c>GibAmmoRequest</c> does.
/// </summary>
public static class WeaponHandlers
{
    public static MessageHandlers AddWeaponHandlers(this MessageHandlers handlers, PlayerWeapons weapons,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        ArgumentNullException.ThrowIfNull(journal);
        handlers
            .On<UpgradeWeaponRequest>((request, context) => LoggedIn(context, id =>
            {
                string? refusal = weapons.Upgrade(id, request.WeaponId);
                if (refusal is not null)
                {
                    journal.Add(new JournalEntry(ServerJournal.Log, "upgrade refused: " + refusal));
                }

                return new UpgradeWeaponReply { Success = refusal is null };
            }))
            .On<EquipWeaponRequest>((request, context) => LoggedIn(context, id =>
                Answer(weapons.EquipWeapon(id, request.WeaponId), new EquipWeaponReply())))
            .On<EquipAmmoRequest>((request, context) => LoggedIn(context, id =>
                Answer(weapons.EquipAmmo(id, request.AmmoId), new EquipAmmoReply())));
        return handlers
            .On<GibMoneyRequest>((request, context) => LoggedIn(context, id =>
                Answer(weapons.GibMoney(id, request.AmountsByCurrency),
                    new GibMoneyReply { ResourceState = weapons.ResourceStateOf(id) })))
            .On<GibWeaponPartRequest>((request, context) => LoggedIn(context, id =>
            {
                // The reply carries the counts, so a refusal answers the unchanged ones; the reason is journalled.
                if (weapons.GibPart(id, request.PartId, request.Amount) is { } refusal)
                {
                    journal.Add(new JournalEntry(ServerJournal.Log, "weapon part grant refused: " + refusal));
                }

                return new GibWeaponPartReply { Parts = { weapons.Arsenal.PartsOf(id) } };
            }))
            .On<GibAmmoRequest>((request, context) => LoggedIn(context, id =>
                Answer(weapons.GibAmmo(id, [.. request.Entries.Select(e => (e.AmmoId, e.Amount))], context.Push),
                    new GibAmmoReply())))
            .On<SetAmmoStockRequest>((request, context) => LoggedIn(context, id =>
                Answer(weapons.GibAmmo(id, [(request.AmmoId, request.Amount)], context.Push), new SetAmmoStockReply())))
            .On<GibWeaponLevelsRequest>((request, context) => LoggedIn(context, id =>
                Answer(weapons.GibLevels(id, [.. request.Entries.Select(e => (e.WeaponId, e.Level))], context.Push),
                    new GibWeaponLevelsReply { Parts = { weapons.Arsenal.PartsOf(id) } })));

    }

    private static IMessage Answer(string? refusal, IMessage reply) =>
        refusal is null ? reply : new ServerError { Error = refusal };

    private static IMessage LoggedIn(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } playerId ? handle(playerId) : new ServerError { Error = "not logged in" };
}
