using Content.Model;
using Devtools.Cheats;
using Events.Core.State;
using QEL.ZOR.CheatPanel;
using Social;
using Startup;

namespace Devtools.Diagnostics.Manager;

/// <summary>
/// The content and state objects the cheat panel offers for choice, and how it names them. The sources are asked
/// each time a list opens, so they follow the current content and the managers' current state.
/// </summary>
public static class DebugValueLists
{
    /// <summary>The managers' states, each read when asked; none where the manager is missing.</summary>
    public sealed record States(
        Func<IEnumerable<WeaponPartState>?> WeaponParts,
        Func<IEnumerable<WeaponState>?> Weapons,
        Func<IEnumerable<TourState>?> Tours,
        Func<IEnumerable<IEventState>?> Events,
        Func<IEnumerable<AmmoState>?> Ammo);

    public static void Register(CheatPanelContext context, ContentModel content, States states)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(states);
        // Ids in the culture's own order (en-US since the game's start); every sort is stable.
        StringComparer byText = StringComparer.CurrentCulture;
        context.AddValuesSource(() => Values(content.Animals).OrderBy(a => a.Id, byText).ToList());
        context.AddValuesSource(() => Values(content.Locations).OrderBy(l => l.Id, byText).ToList());
        context.AddValuesSource(() => Values(content.Currencies).OrderBy(c => c.Id, byText).ToList());
        context.AddValuesSource(() => (states.WeaponParts() ?? []).OrderBy(p => p.Id, byText).ToList());
        context.AddValuesSource(() => (states.Weapons() ?? []).OrderBy(w => w.Id, byText).ToList());
        context.AddValuesSource(() => (states.Tours() ?? []).ToList());
        context.AddValuesSource(() => (states.Events() ?? []).ToList());
        context.AddValuesSource(() => Values(content.Leagues).OrderByDescending(l => l.WeaponPartBonus).ToList());
        context.AddValuesSource(() => (states.Ammo() ?? []).OrderBy(a => a.Id, byText).ToList());
        context.AddValuesSource(() => Values(content.Lodges).OrderBy(l => l.Id, byText).ToList());
        context.AddValuesSource(() => Values(content.Lodges)
            .SelectMany(l => (l.Items?.Keys ?? (IEnumerable<string>)[]).Select(key => new LodgeItemId { Id = key }))
            .OrderBy(i => i.Id, byText).ToList());
        context.AddValuesSource(() => Values(content.ClubBosses).OrderBy(b => b.Id, byText).ToList());
        context.AddValuesSource(() => Values(content.GameModes).Select(m => m.GameMode).OfType<RevudeZureRevor>()
            .ToList());
        context.AddValuesSource(() => Values(content.Events).Select(e => e.EventModel).OfType<EventModel>()
            .OrderBy(e => e.Order).ToList());
        context.AddValuesSource(() => Values(content.VanityItems).Select(v => v.Item).OfType<VanityItemModel>()
            .OrderBy(v => v.Type).ToList());
        context.AddValuesSource(() => Values(content.Tasks).OrderBy(t => t.Id, byText).ToList());

        context.AddNameAdapter<AnimalModel>(a => a.Id + " [" + a.LocationId + "]");
        context.AddNameAdapter<LocationModel>(l => l.Id ?? string.Empty);
        context.AddNameAdapter<CurrencyModel>(c => c.Id ?? string.Empty);
        context.AddNameAdapter<LodgeModel>(l => l.Id ?? string.Empty);
        context.AddNameAdapter<LodgeItemId>(i => i.Id);
        context.AddNameAdapter<ClubLodgeTaskId>(t => t.Id);
        context.AddNameAdapter<WeaponPartState>(p => p.Id);
        context.AddNameAdapter<WeaponState>(w => w.Id);
        context.AddNameAdapter<AmmoState>(AmmoName);
        context.AddNameAdapter<TourState>(t => t.Model.Id ?? string.Empty);
        context.AddNameAdapter<LeagueModel>(l => l.Id ?? string.Empty);
        context.AddNameAdapter<ClubBossModel>(b => b.Id ?? string.Empty);
        context.AddNameAdapter<RevudeZureRevor>(m => m.Id ?? string.Empty);
        context.AddNameAdapter<IEventState>(e => e.Id.ToString());
        context.AddNameAdapter<VanityItemModel>(v => v.Id ?? string.Empty);
        context.AddNameAdapter<TaskModel>(t => t.Id ?? string.Empty);
#if DEBUG
        context.AddNameAdapter<Replay.IRoundReplayOrder>(o => o.Name);
#endif
    }

    /// <summary>"a1 - RIFLE [250][True]": id, weapon type, rounds held, equipped.</summary>
    public static string AmmoName(AmmoState ammo)
    {
        ArgumentNullException.ThrowIfNull(ammo);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} - {1} [{2}][{3}]", ammo.Id,
            ammo.Model.Stats?.Type, ammo.AmmoCount.Value, ammo.IsEquipped.Value ? "True" : "False");
    }

    private static IEnumerable<T> Values<T>(IReadOnlyDictionary<string, T>? section) =>
        section?.Values ?? (IEnumerable<T>)[];
}
