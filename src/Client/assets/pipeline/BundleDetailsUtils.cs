/*
 * Decides by name whether a bundle ships with the application, and cuts the hash suffix off bundle
 * file names. IncludeListContains tests a name against two fixed pattern lists, and a hit in the
 * second overrides one in the first. The name splitting is independent of the lists. Everything
 * here is static and keeps no changing state, so calls may come in any order.
 */
using Assets.Code.Utils.Common;

namespace Assets.Pipeline;

/// <summary>
/// The name patterns of the bundles the build ships inside the application, and the split of a file name
/// into bundle name and hash. In a pattern "*" is any run of characters (slashes included); the pattern
/// must match the whole name.
/// </summary>
public static class BundleDetailsUtils
{
    /// <summary>
    /// Each entry ends in "*", so it works as a prefix test anchored at the start of the name:
    /// "fonts*" takes "fonts", "fonts_a" and "fonts/a", but not "ui/fonts" or "Fonts".
    /// </summary>
    private static readonly string[] Include =
    [
        "bullet_1*", "scope_*", "splash_screen-icons*", "player-profile/avatars*", "fx/blood_test*", "gameplay*",
        "paths-types*", "wallet*", "variables*", "fonts*", "settings*", "events/particles*", "tutorial/game-mode*",
        "golden_shot/golden_shot_icon*", "locations/common*", "animals/common*", "animals/vitals*", "animals/behaviour*",
        "weapons/weapon-parts*", "guns/common*", "weapons/particles*", "ammo/ammo-special*", "ammo/gameplay_bullet*",
        "ammo/icons/bullet/standard*", "shot_summary_environment*", "locations/next2/*", "locations/next3/kamchatka-menu*",
        "animals/alaska/ursus_albus/prefab_menu*", "animals/alaska/ursus_albus/prefab-common*",
        "animals/montana/cervus_canadensis*", "animals/montana/cervus_elaphus_corsicanus/icon_animal*",
        "animals/lomsdal_visten/cervus_elaphus*", "animals/lomsdal_visten/ursus_arctos*",
        "animals/yukon/ursus_arctos_arctos_lap/icon_animal*", "animals/lomsdal_visten/sus_scrofa*", "guns/montana/hands*",
        "guns/lapland/finland_hands_no_01*", "guns/otago/otago02/hands_animator_hhr*",
        "guns/yosemite/yosemite2/hands_animator_yosemite_no_02*", "guns/yosemite/yosemite2/yosemite_hands_no_02*",
        "guns/java/java_weapon_no_01_common*", "weapons/skins/materials/java_weapon_no_01_mat*", "gun_icons/montana/base*",
        "guns/montana/montana*", "guns/namibia/namibia_weapon_no_01*", "guns/beretta/hands_animator_beretta_no_04*",
        "guns/beretta/beretta_weapon_no_04_scoped*", "guns/kamchatka/kamchatka_weapon_no_01*", "shop/layout*",
        "shop/prefabs*", "shop/items*", "shop/background/arena2*", "cases/case_silver_icon*", "cases/case_gold_icon*",
        "shop/background/ads/bronze*", "shop/thumbnail/ads/bronze*", "shop/background/starter*",
        "shop/thumbnail/starter*", "shop/offers/weapon1*", "shop/offers/headline*", "lodges/feature-icon*",
        "lodges/header-background*", "lodges/common*", "lodges/particles*", "lodges/arena1/lodge-arena-1*",
        "lodges/arena1/arena1_items*", "splash-screens/background/night-hunt*",
    ];

    private static readonly string[] Exclude =
    [
        "locations/montana/montana_base*", "locations/next2/yukon_night*", "locations/next2/yukon_halloween*",
        "locations/next2/yukon_thanksgiving*",
    ];

    /// <summary>
    /// A match in this list alone does not settle the matter, because the exclude list must be
    /// applied too, as IncludeListContains does.
    /// </summary>
    public static IReadOnlyList<string> GetIncludeList() => Include;

    public static IReadOnlyList<string> GetExcludeList() => Exclude;

    /// <summary>
    /// The order of the entries has no effect, since one include match is enough and one exclude
    /// match vetoes it. An empty name matches nothing, as each pattern holds literal text.
    /// </summary>
    public static bool IncludeListContains(string name) =>
        Include.Any(p => MatchesPattern(name, p)) && !Exclude.Any(p => MatchesPattern(name, p));

    /// <summary>Whole-name match, case-sensitive, where "*" is any run of characters and "?" stands for itself.</summary>
    public static bool MatchesPattern(string name, string pattern) =>
        name.MatchesWildcard(pattern, ignoreCase: false, questionMarkMatchesOne: false);

    /// <summary>(name, hash) when the last "_" is followed by exactly 32 characters, else (file name, "").</summary>
    public static (string Name, string Hash) DecomposeBundleName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        // For "fx/blood_test_" plus 32 characters the last "_" is at 13 and the length is 46, so
        // 46 - 13 - 1 = 32 and the name is "fx/blood_test". Plain "fx/blood_test" leaves only 4
        // characters after its last "_" and comes back whole. Only the length of the suffix is
        // tested, not whether it is hexadecimal.
        int underscore = fileName.LastIndexOf('_');
        return underscore >= 0 && fileName.Length - underscore - 1 == 32
            ? (fileName[..underscore], fileName[(underscore + 1)..])
            : (fileName, string.Empty);
    }

    /// <summary>
    /// A name without a 32-character suffix comes back unchanged, so applying this to an already
    /// stripped name is normally harmless.
    /// </summary>
    public static string GetBundleNameWithoutHash(string fileName) => DecomposeBundleName(fileName).Name;
}
