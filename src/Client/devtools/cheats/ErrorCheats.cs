/*
 * Cheat panel entries that hold no state of their own: each switch reads and writes a value kept
 * in SplashScreenDebugSettings, so a second instance would show the same settings. Setting a
 * switch only stores the flag and starts no reload; the reload button is a separate step, pressed
 * after the switches are set.
 */
using Assets.Code;
using QEL.ZOR.CheatPanel.Attributes;
using Startup;

namespace Devtools.Cheats;

/// <summary>Reloads the game and forces start-up error screens once at the next start.</summary>
[CheatCategory(LoadingCheats.Category, SortOrder = LoadingCheats.CategorySortOrder)]
[CheatGroup(ReloadGroup, SortOrder = -2)]
public sealed class ErrorCheats
{
    /// <summary>
    /// Shared by the class's group attribute, which carries the sort order, and the button's
    /// GroupId; if the two differed, that order would no longer apply to the button's group.
    /// </summary>
    public const string ReloadGroup = "Reload Game";

    [CheatButton(GroupId = ReloadGroup, HeightMult = 4)]
    public void ReloadGame() => Game.ReloadGame(false);

    [CheatValue(GroupId = "Proto Mismatch", AutoUpdate = true)]
    public bool ForceProtoMismatch
    {
        get => SplashScreenDebugSettings.ForceProtoMismatch.Value;
        set => SplashScreenDebugSettings.ForceProtoMismatch.Value = value;
    }

    [CheatValue(GroupId = "RODO", AutoUpdate = true)]
    public bool ForceShowRodo
    {
        get => SplashScreenDebugSettings.ForceShowRodo.Value;
        set => SplashScreenDebugSettings.ForceShowRodo.Value = value;
    }

    [CheatValue(GroupId = "Content Update", AutoUpdate = true)]
    public bool ForceShowContentUpdate
    {
        get => SplashScreenDebugSettings.ForceShowContentUpdate.Value;
        set => SplashScreenDebugSettings.ForceShowContentUpdate.Value = value;
    }

    [CheatValue(GroupId = "Server Error")]
    public bool ForceShowServerError
    {
        get => SplashScreenDebugSettings.ForceShowServerError.Value;
        set => SplashScreenDebugSettings.ForceShowServerError.Value = value;
    }

    [CheatValue(GroupId = "App Version Upgrade")]
    public bool ForceShowAppUpdate
    {
        get => SplashScreenDebugSettings.ForceShowAppUpdate.Value;
        set => SplashScreenDebugSettings.ForceShowAppUpdate.Value = value;
    }
}
