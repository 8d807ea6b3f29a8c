using Engine.Settings;
using Features.BattlePass.Presentation.Info;
using QEL.ViewContainers;

namespace Features.BattlePass.Presentation;

// The first visit of a pass with info content: the info popup by itself, then the slow ride back down the ladder.
public sealed partial class BattlePassPresenter
{
    public const string InfoPopupSeenPrefsKey = BattlePassInfoPopupSeen.PrefsKey;
    public const int InfoPopupSeenCapacity = BattlePassInfoPopupSeen.Capacity;

    /// <summary>Every pass counts as unseen again (a debug command); stored at once.</summary>
    public static void ForgetSeenInfoPopups(IStoredSettings settings) => BattlePassInfoPopupSeen.Forget(settings);

    /// <summary>The same on the running game's stored settings.</summary>
    public static void ForgetSeenInfoPopups() => ForgetSeenInfoPopups(Engine.EngineRuntime.Current.Settings);

    /// <summary>Pushes the info popup over the window, presented on this pass until this presenter closes.</summary>
    public BattlePassInfoPopupPresenter? OpenInfoPopup()
    {
        if (_state is not { } state)
        {
            return null;
        }

        var presenter = _container.Instantiate<BattlePassInfoPopupPresenter>();
        presenter.Present(_windows.Push<BattlePassInfoPopup>(), state, Token);
        return presenter;
    }

    private async Task ShowFirstVisit(CancellationToken token)
    {
        var loop = Engine.EngineRuntime.Current.Loop;
        try
        {
            await loop.NextFrame(token);
            OpenInfoPopup();
            await loop.WaitUntil(() => !_windows.IsWindowOpen<BattlePassInfoPopup>(), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        await PlayFirstVisitRide(token);
    }

    private async Task PlayFirstVisitRide(CancellationToken token)
    {
        if (_view is not { } view)
        {
            return;
        }

        ScrollRectController? controller = view.Thresholds?.GetComponentInParent<Engine.UI.ScrollView>()
            ?.GetComponent<ScrollRectController>();
        if (controller?.ScrollRect is not { } scroll)
        {
            ScrollToCurrentThreshold();
            return;
        }

        float deceleration = scroll.DecelerationRate;
        scroll.DecelerationRate = deceleration * view.FirstVisitScrollSlowdown;
        try
        {
            ScrollToCurrentThreshold();
            await Engine.EngineRuntime.Current.Loop.NextFrame(token);
            await Engine.EngineRuntime.Current.Loop.WaitUntil(() => !controller.IsDuringMove, token);
        }
        catch (OperationCanceledException)
        {
            // Closed mid-ride: the deceleration is put back all the same.
        }
        finally
        {
            if (scroll.IsAlive)
            {
                scroll.DecelerationRate = deceleration;
            }
        }
    }
}
