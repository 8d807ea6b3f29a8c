using Gameplay.Hunt;
using Gameplay.Solo;
using Lobby;

namespace GameServer.Tests.Support;

/// <summary>The hunt preparation the card's Hunt opens, passed as a player would.</summary>
internal static class HuntPreparationRun
{
    /// <summary>From the main screen: the first tour card's solo hunt, its preparation passed, until its round is live.</summary>
    public static async Task<HuntingSession> StartLiveSoloRound(this GameRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow?.Pause is { IsLive: true }), "no live round");
        return SoloHuntRoad.CurrentFlow!;
    }

    /// <summary>
    /// Waits for the preparation, taps the first usable weapon and ammunition rows and Start; false when it did
    /// not show or did not give way to the hunt.
    /// </summary>
    public static async Task<bool> PassHuntPreparation(this GameRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (!await run.StepUntil(() => SoloHuntRoad.CurrentPreparation is not null))
        {
            return false;
        }

        for (int tap = 0; tap < 10 && SoloHuntRoad.CurrentPreparation is { } preparation; tap++)
        {
            bool tapped = false;
            run.Do(() => tapped = preparation.TapNext());
            if (!tapped)
            {
                return false;
            }

            await run.StepUntil(() => SoloHuntRoad.CurrentPreparation is null, maxFrames: 3);
        }

        return SoloHuntRoad.CurrentPreparation is null;
    }

    /// <summary>Equips the ammunition as the arsenal does and waits until the server has stored the equip.</summary>
    public static async Task<bool> EquipAmmoAsync(this GameRun run, AmmoState ammo)
    {
        ArgumentNullException.ThrowIfNull(run);
        run.Do(() => Assets.Code.Game.ManagersContainer.Resolve<Gameplay.Weapons.IAmmoProvider>()!.SetEquippedAmmo(ammo));
        // Requests are handled in order: once this reply is in, the equip is stored.
        Task<global::PlayerStateReply>? state = null;
        run.Do(() => state = run.Connection!.SendRequestAsync<global::PlayerStateReply>(new global::PlayerStateRequest()));
        return await run.StepUntil(() => state!.IsCompleted);
    }
}
