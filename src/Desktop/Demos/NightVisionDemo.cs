using Assets.Code;
using Content.Model;
using Engine;
using Engine.Hosting;
using Gameplay.Hunt;
using Gameplay.Hunt.Rendering;
using Gameplay.Weapons;
using Net;

namespace Desktop.Demos;

/// <summary>
/// "--demo night-vision": the game's real start-up to the main screen, then the epic rifle "nightstalker_rifle" raised
/// to level 1 by the server's debug levels and equipped, and a hunting round of a mode offering night vision: the
/// round's rifle is the equipped one and night vision is on ("weapons-night-vision.png", the opening aim through the
/// scope); the round is then left.
/// </summary>
public static class NightVisionDemo
{
    public const string Name = "night-vision";
    public const string RifleId = "nightstalker_rifle";
    public const string NightVisionShot = "weapons-night-vision.png";

    private static readonly DemoVerdict Verdict = new("NightVisionDemo");
    private static string? _shotsFolder;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Demo != Name)
        {
            return;
        }

        _shotsFolder = DemoVerdict.PrepareShots(options, dataPath, [NightVisionShot]);
        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime, screenshot));
    }

    public static int ExitCode()
    {
        Verdict.CheckShotsSaved(_shotsFolder!, [NightVisionShot]);
        return Verdict.Failures == 0 ? 0 : 1;
    }

    private static async Task RunAsync(EngineRuntime runtime, Action<string>? screenshot)
    {
        try
        {
            await runtime.Loop.DelayFrames(30);
            IWeaponStorage weapons = Game.ManagersContainer.Resolve<IWeaponStorage>()!;
            IWeaponProvider provider = Game.ManagersContainer.Resolve<IWeaponProvider>()!;
            ConnectionManager connection = Game.ManagersContainer.Resolve<ConnectionManager>()!;
            await connection.SendRequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
            {
                Entries = { new WeaponLevelEntry { WeaponId = RifleId, Level = 1 } },
            });
            await ScriptedRound.WaitUntil(runtime, () => weapons.Storage.TryGetValue(RifleId, out WeaponState? w)
                && w.Status.Value.HasFlag(WeaponStatus.Unlocked), 600);
            // The debug reply carries the parts only: the level shows here as the next login would bring it.
            var rifle = (PartsBasedWeaponState)weapons.Storage[RifleId];
            rifle.SetLevel(1);
            provider.SetEquippedWeapon(rifle);
            Verdict.Check(provider.GetEquippedWeapon(WeaponType.RIFLE).Value == rifle, "the epic rifle is equipped");

            var session = new HuntingSession();
            HuntRoundModeData mode = session.EquippedRound(HuntingSession.DefaultGameMode,
                HuntingSession.DefaultLocationId, "meadow_west", ["whitetail_deer", "wild_boar"],
                () => session.SaveRecordingEndProvider(), [GameModeFeature.NightVision]);
            using var leave = new CancellationTokenSource();
            Task<IEndGameInfo?> playing = session.PlayAsync(mode, leave.Token);
            await ScriptedRound.WaitUntil(runtime, () => playing.IsCompleted || session.Round is { Started: true }, 60 * 60);
            Verdict.Check(session.Round is { Started: true } && !playing.IsCompleted, "the round's hunt started");
            // The hunt opens with the rifle raised into the scope: the picture is taken while it is up.
            await runtime.Loop.DelayUnscaled(1.5);
            bool enabled = session.RuntimeData?.HuntingContext.GameModeFeaturesData.IsFeatureEnabled(GameModeFeature.NightVision) == true;
            Verdict.Check(enabled, "the mode's night vision is enabled by the epic rifle");
            Verdict.Check(session.Location?.GetComponent<NoctovisionHelper>()?.IsOn == true, "night vision is shown");
            Verdict.Check(session.Aim?.Equipment?.GetCurrentEquippedWeaponState()?.Id == RifleId
                && session.Aim.WeaponView?.CurrentWeapon is not null, "the hands hold the epic rifle");
            if (screenshot is not null)
            {
                screenshot(Path.Combine(_shotsFolder!, NightVisionShot));
                await runtime.Loop.DelayFrames(5);
            }

            leave.Cancel();
            await ScriptedRound.WaitUntil(runtime, () => playing.IsCompleted, 60 * 10);
            Verdict.Check(playing.IsCompleted, "the round was left");
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            Verdict.Check(false, "the night-vision round ran: " + exception.Message);
        }

        runtime.Quit();
    }
}
