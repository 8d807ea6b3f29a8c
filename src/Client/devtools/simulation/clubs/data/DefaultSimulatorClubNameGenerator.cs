#if DEBUG
using Devtools.Simulation.Players;
using Engine.Mathematics;

namespace Devtools.Simulation.Clubs.Data;

/// <summary>Two-word club names such as "Mighty Lions"; repeated words come up more often.</summary>
public sealed class DefaultSimulatorClubNameGenerator : AdjectiveNounSimulatorNameGenerator
{
    private static readonly string[] AdjectiveList = (
        "Mighty Storm Shadow Thunder Iron Golden Frost Crimson Silver Savage Wild Brave Noble Ancient Eternal Fabled "
        + "Dark Blazing Silent Royal Fierce Swift Bold Grim Valiant Howling Raging Roaring Mystic Celestial Obsidian "
        + "Emerald Scarlet Azure Ebony Ivory Onyx Steel Bronze Copper Fiery Frozen Thundering Midnight Northern "
        + "Southern Eastern Western Lunar Solar Phantom Rogue Hidden Sacred Cursed Fabled Wandering Restless Fearless "
        + "Loyal Proud Stalwart Dauntless Relentless Vengeful Untamed Feral Primal Arcane Radiant Glorious Legendary "
        + "Celestial Stormborn Ironclad Vigilant Twilight Ember Granite Jade").Split(' ');

    private static readonly string[] NounList = (
        "Lions Warriors Knights Wolves Titans Hawks Giants Blades Bears Eagles Falcons Ravens Stags Foxes Panthers "
        + "Tigers Dragons Serpents Vipers Sentinels Guardians Rangers Hunters Trackers Stalkers Raiders Reavers "
        + "Marauders Vikings Spartans Gladiators Legionnaires Crusaders Templars Paladins Champions Nomads Wanderers "
        + "Pathfinders Outriders Scouts Archers Marksmen Lancers Spears Shields Hammers Axes Arrows Fangs Claws Talons "
        + "Horns Antlers Phantoms Specters Wraiths Shadows Sentinels Titans Gladiators Nomads Phantoms Bison Boars "
        + "Lynxes Jaguars Cougars Rhinos Mammoths Owls Condors Sharks Griffins Wardens Keepers Slayers Conquerors "
        + "Vanguards Outlaws").Split(' ');

    public DefaultSimulatorClubNameGenerator(UniformRandom? random = null)
        : base(AdjectiveList, NounList, random)
    {
    }
}

/// <summary>One of the club emblems the content offers; a club's screens show only an emblem the content knows.</summary>
public sealed class DefaultSimulatorEmblemNameGenerator : SimulatorStringFromListGenerator
{
    private static readonly string[] Emblems =
    [
        "emblem_antlers", "emblem_paw", "emblem_boar", "emblem_duck", "emblem_wolf", "emblem_feather",
        "emblem_crosshair", "emblem_pine",
    ];

    public DefaultSimulatorEmblemNameGenerator(UniformRandom? random = null)
        : base(Emblems, random)
    {
    }
}
#endif
