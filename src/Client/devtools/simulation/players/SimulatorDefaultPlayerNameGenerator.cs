#if DEBUG
using Engine.Mathematics;

namespace Devtools.Simulation.Players;

/// <summary>Player names such as "Brave Hunter"; the word lists are shared by every instance and repeat words.</summary>
public sealed class SimulatorDefaultPlayerNameGenerator : AdjectiveNounSimulatorNameGenerator
{
    private static readonly string[] AdjectiveList = (
        "Great Mighty Brave Swift Clever Bold Fierce Loyal Silent Stormy Shadowy Daring Noble Witty Epic Radiant "
        + "Ancient Fearless Steady Lively Vivid Glorious Proud Wild Frosty Thunderous Ferocious Gentle Roaring Mystic "
        + "Savage Golden Eternal Dazzling Grim Majestic Stalwart Sharp Cunning Valiant Gallant Bright Dark Arcane "
        + "Magical Spectral Sly Courageous Fabled Brilliant Legendary Luminous Resolute Unyielding Fateful Iron "
        + "Reckless Stealthy Tenacious Unbreakable Wicked Enchanted Ghostly Stormborn Runic Sacred Mysterious Infernal "
        + "Heavenly Frozen Inferno Silent Venomous Colossal Menacing Formidable Sinister Dauntless Crimson Verdant "
        + "Azure Obsidian Ivory Scarlet Ebon Silver Bronzed Titanic Eldritch Primeval Regal Sable Runed Astral "
        + "Celestial Charred Blazing Shrouded Phantom Miraculous Omniscient Perceptive Shimmering Abyssal Supreme "
        + "Virulent Vengeful Formless Glistening Hallowed Stormforged Temporal Empowered Unseen Whispering Howling "
        + "Fabled Ethereal Gargantuan Terrifying Serene Majestic Revered Timeless Runebound Daemonic Shining Gale "
        + "Omnipotent Brutal Arcadian Invincible Unstoppable Indomitable Horrific Bewitching Enlightened Forsaken "
        + "Sinful Pure Savvy Radiating Shadowborn Warborn Destined Grand Sovereign Unfailing Truthful Immutable "
        + "Zealous Blessed Scarred Unforgiven Voidborn Unrelenting Dauntless Ironclad Unshaken Stormtouched Doomed "
        + "Hopeful Boundless Transcendent Foresighted Furious Silent Veiled Nightfall Starborn Undying Eternal "
        + "Moonlit Shadowed Hidden Resilient Dominant Fearsome Magnificent Peerless Sagacious Undefeated Tactical "
        + "Masterful").Split(' ');

    private static readonly string[] NounList = (
        "Hunter Warrior Knight Guardian Mage Sorcerer Rogue Assassin Paladin Priest Seeker Wanderer Scholar Champion "
        + "Crusader Duelist Sage Oracle Prophet Sentinel Vanguard Wizard Druid Alchemist Conqueror Titan Shaman "
        + "Mystic Nomad Chieftain Monarch Emissary Striker Summoner Harbinger Invoker Revenant Outlaw Pirate Raider "
        + "Brigand Viking Berserker Templar Warlord Herald Reclaimer Illusionist Necromancer Champion Marksman Dodidi "
        + "Sharpshooter Swordsman Blade Fencer Mercenary Avenger Nomad Explorer Pathfinder Pioneer Scout Tracker "
        + "Observer Tactician Gladiator Sentinel Inquisitor Defender Knight-Errant Stormcaller Runebinder "
        + "Elementalist Invoker Enchanter Shadowblade Hexblade Doombringer Deathbringer Beastmaster Stormrider "
        + "Riftwalker Planeshifter Wayfarer Battlemage Battleborn Lorekeeper Soulbinder Soulhunter Lightbringer "
        + "Stormbreaker Dreadlord Overlord Warmaster Blademaster Sharpened Warbringer Runelord Voidwalker Phantom "
        + "Specter Revenant Eidolon Ghost Shadow Demon Wraith Shade Celestial Eldritch Abysswalker Titanborn "
        + "Starforged Runescribe Scribe Seer Runesmith Chronomancer Bloodseeker Spellweaver Runespeaker Dreamwalker "
        + "Aetherborn Sunforged Mooncaller Lifebinder Farseer Summoner Guardian Outrider Vindicator Redeemer "
        + "Protector Zealot Champion Sentinel Executioner Hunter Scourge Dominator Desolator Eviscerator "
        + "Shadowdancer Bladecaller Infernal Runewarden Etherborn Spiritwalker").Split(' ');

    public SimulatorDefaultPlayerNameGenerator(UniformRandom? random = null)
        : base(AdjectiveList, NounList, random)
    {
    }
}
#endif
