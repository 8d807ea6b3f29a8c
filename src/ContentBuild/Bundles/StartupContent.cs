/*
 * Fills a BundleSet in three steps, all started from Add: the loading pictures, the default font
 * and the tuning variables. Pictures drawn by LandscapeArt pass through Sprite, which registers
 * the texture and the sprite made from it. Variables are named and given defaults by Value,
 * gathered in one list, then registered both singly and together in a container. Asset names act
 * as keys: those of the font and the container come from constants on FontsPreloader and
 * VariablesManager, those of the pictures are literals here.
 */
using Assets;
using Content.Model;
using Engine.Assets;
using Engine.UI;
using Startup.Variables;

namespace ContentBuild.Bundles;

/// <summary>
/// What the start-up loads from bundles: the splash screen's loading art (procedural landscapes and silhouettes,
/// named as the development content's loading screens name them), the fonts the game draws with, and the
/// container of tuning variables.
/// </summary>
public static class StartupContent
{
    public const string LoadingBundle = "loading";
    /// <summary>
    /// Size passed to all four pictures; 360 by 640 is a 9:16 portrait, so backgrounds and
    /// foregrounds share one frame.
    /// </summary>
    public const int ArtWidth = 360;
    public const int ArtHeight = 640;


    public static void Add(BundleSet set)
    {
        AddLoadingArt(set);
        // The bundle gets a Font object of its own, built from the name and four faces of
        // Font.Default, not the Font.Default instance itself.
        Font family = Font.Default;
        set.Data(FontsPreloader.FontsBundle, FontsPreloader.DefaultFontAsset, new Font(family.Name, family.Regular,
            family.Bold, family.Italic, family.BoldItalic));
        AddVariables(set);
    }

    private static void AddLoadingArt(BundleSet set)
    {
        Sprite(set, "pine_valley_background", LandscapeArt.Valley(ArtWidth, ArtHeight, LandscapeArt.Day));
        Sprite(set, "pine_valley_dusk_background", LandscapeArt.Valley(ArtWidth, ArtHeight, LandscapeArt.Dusk));
        Sprite(set, "hunter_foreground", LandscapeArt.Hunter(ArtWidth, ArtHeight));
        Sprite(set, "boar_foreground", LandscapeArt.Boar(ArtWidth, ArtHeight));
    }

    /// <summary>
    /// One picture becomes two assets in the loading bundle: "boar_foreground" gives the texture
    /// "boar_foreground_texture" and the sprite "boar_foreground".
    /// </summary>
    private static void Sprite(BundleSet set, string name, Texture2D texture)
    {
        set.Texture(LoadingBundle, name + "_texture", texture);
        // The full type name is needed because plain Sprite means this method inside the class.
        set.Data(LoadingBundle, name, Engine.Assets.Sprite.Create(texture, name: name));
    }

    /// <summary>The variables the game reads, with their development defaults.</summary>
    private static void AddVariables(BundleSet set)
    {
        var variables = new List<Variable>
        {
            Value(new BoolVariable(), "EnableReplay", true),
            Value(new BoolVariable(), "DebugVitalsVisible", false),
            Value(new BoolVariable(), "SaveRecordingsLocally", false),
            Value(new FloatVariable(), "ShowScopeDelay", 0.25f),
            Value(new FloatVariable(), "IdleToAimDuration", 0.4f),
            Value(new FloatVariable(), "InputPollingRate", 0.1f),
            Value(new AssetBundleEntryVariable(), "GameModeFlowAssetBundleEntry",
                new SerializableAssetBundleEntryModel("gameplay/flows", "game_mode_flow")),
            Value(new AssetBundleEntryVariable(), "ReplyGameModeFlowAssetBundleEntry",
                new SerializableAssetBundleEntryModel("gameplay/flows", "reply_game_mode_flow")),
            Value(new AssetBundleEntryVariable(), "TutorialModeFlowAssetBundleEntry",
                new SerializableAssetBundleEntryModel("gameplay/flows", "tutorial_mode_flow")),
            Value(new AssetBundleEntryVariable(), "ClubBossFlowAssetBundleEntry",
                new SerializableAssetBundleEntryModel("gameplay/flows", "club_boss_flow")),
            Value(new AssetBundleEntryVariable(), "GoldenShotFlowAssetBundleEntry",
                new SerializableAssetBundleEntryModel("gameplay/flows", "golden_shot_flow")),
        };
        // Must come before the loop and the container below, since both read the finished list.
        AddModeStatVariables(variables);
        foreach (Variable variable in variables)
        {
            // The variable's own name is its asset name, so names in the list must differ from
            // each other and from the container's.
            set.Data(VariablesManager.BundleName, variable.Name, variable);
        }

        // The container holds the same Variable instances that were just registered singly.
        set.Data(VariablesManager.BundleName, VariablesManager.ContainerAssetName,
            VariablesContainer.Of([.. variables]));
    }

    // What the round's mode data write from the equipped weapon and ammunition (defaults: a level-one rifle's).
    private static void AddModeStatVariables(List<Variable> variables)
    {
        // The template variable skips Value because it gets only a name here, no default.
        variables.AddRange(
        [
            Value(new FloatVariable(), Gameplay.Flow.ModeStatVariables.Magnification, 4f),
            Value(new FloatVariable(), Gameplay.Flow.ModeStatVariables.AimTime, 0.35f),
            Value(new FloatVariable(), Gameplay.Flow.ModeStatVariables.SlowMotion, 0.3f),
            Value(new FloatVariable(), Gameplay.Flow.ModeStatVariables.RifleSpeed, 250f),
            Value(new FloatVariable(), Gameplay.Flow.ModeStatVariables.BowMaxSpeed, 60f),
            Value(new FloatVariable(), Gameplay.Flow.ModeStatVariables.BowMinSpeed, 30f),
            Value(new FloatVariable(), Gameplay.Flow.ModeStatVariables.PowerChargeTime, 1f),
            Value(new IntVariable(), Gameplay.Flow.ModeStatVariables.ProjectileDamage, 100),
            Value(new IntVariable(), Gameplay.Flow.ModeStatVariables.ProjectileMinDamage, 50),
            Value(new IntVariable(), Gameplay.Flow.ModeStatVariables.AmmoCount, 1),
            new TemplateVariable { Name = Gameplay.Flow.ModeStatVariables.AmmoTemplate },
        ]);
    }

    /// <summary>
    /// T is inferred from the value alone and then checked against the variable's base type, so a
    /// FloatVariable needs 4f; a plain 4 would not compile. The variable is changed in place and
    /// returned under its own type.
    /// </summary>
    private static TVariable Value<TVariable, T>(TVariable variable, string name, T value)
        where TVariable : ValueVariable<T>
    {
        variable.Name = name;
        variable.DefaultValue = value;
        return variable;
    }
}
