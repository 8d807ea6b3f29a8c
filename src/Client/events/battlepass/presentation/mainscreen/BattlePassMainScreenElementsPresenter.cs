using System.Globalization;
using Assets;
using Engine.Injection;
using Engine.Objects;
using Features.BattlePass.Manager;
using Features.BattlePass.Signals;
using Features.BattlePass.State;
using Features.Logs;
using Lobby;
using Ui.Framework;
using Ui.Motion;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The main screen's battle-pass holder: at every change of the pass list it binds the assigned passes to its
/// elements, one large element for a single pass, else the first ordinary and the first campaign pass to the small
/// ones. An element keeps its presenter while it shows the same pass.
/// </summary>
public sealed class BattlePassMainScreenElementsPresenter : Presenter<BattlePassMainScreenElements>,
    IMainScreenThumbnail
{
    public const int MaxElements = 2;

    private readonly IBattlePassManager _manager;
    private readonly BattlePassSignalChannel _signals;
    private readonly DiContainer _container;
    private readonly TemplateManager _templates;
    private readonly Dictionary<BattlePassMainScreenElement, Slot> _slots = [];
    private BattlePassMainScreenElements? _view;

    public BattlePassMainScreenElementsPresenter(IBattlePassManager manager, BattlePassSignalChannel signals,
        DiContainer container, TemplateManager templates)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
    }

    public BattlePassMainScreenElements? View => _view;

    /// <summary>The presenter of the element showing the pass; none when no element shows it.</summary>
    public BattlePassMainScreenElementPresenter? PresenterOf(BattlePassState pass) =>
        _slots.Values.FirstOrDefault(slot => ReferenceEquals(slot.State, pass))?.Presenter;

    /// <summary>The pass an element shows; none for an element bound to nothing.</summary>
    public BattlePassState? PassOf(BattlePassMainScreenElement? element) =>
        element is not null && _slots.TryGetValue(element, out Slot? slot) ? slot.State : null;

    /// <summary>Builds the holder from its template under the parent and fills it.</summary>
    public void Present(Transform parent, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(parent);
        BattlePassMainScreenElements view = _templates.InstantiateTemplate<BattlePassMainScreenElements>(parent);
        _view = view;
        InitializeSelfClosingSource(view, parentToken);
        Disposables.Add(new Code.Updatable.DisposableSignalListener(_signals.BattlePassesChanged, Refresh));
        Refresh();
    }

    public Task Animate() => _view?.IsActiveStateSwitch is { } active
        ? active.ChangeStateAsync(StateSwitch.ON, SelfClosingSource?.Token ?? CancellationToken.None)
        : Task.CompletedTask;

    /// <summary>Switches the holder off, then destroys it and closes.</summary>
    public async Task Hide()
    {
        if (_view?.IsActiveStateSwitch is { } active)
        {
            try
            {
                await active.ChangeStateAsync(StateSwitch.OFF, SelfClosingSource?.Token ?? CancellationToken.None);
            }
            catch (OperationCanceledException)
            {
            }
        }

        if (_view is { IsAlive: true } view && !view.SceneObject.IsDestroyPending)
        {
            EngineObject.Destroy(view.SceneObject);
        }

        Close();
    }

    public override void Close()
    {
        foreach (Slot slot in _slots.Values)
        {
            slot.Presenter.Close();
        }

        _slots.Clear();
        base.Close();
    }

    /// <summary>Binds the passes of the manager to the elements.</summary>
    public void Refresh()
    {
        if (_view is not { } view)
        {
            return;
        }

        IReadOnlyList<BattlePassState> passes = _manager.Passes;
        if (passes.Count == 0)
        {
            return;
        }

        view.ElementsCountStateSwitch?.ChangeState(Math.Min(passes.Count, MaxElements));
        if (passes.Count > MaxElements)
        {
            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "[BattlePass] {0} passes assigned, the main screen has room for {1}", passes.Count, MaxElements),
                LogCategory.BattlePass);
        }

        if (passes.Count == 1)
        {
            Bind(view.LargeSingleElement, passes[0]);
            Bind(view.SmallFtueElement, null);
            Bind(view.SmallCampaignElement, null);
            return;
        }

        BattlePassState? campaign = passes.FirstOrDefault(pass => pass.IsCampaign);
        BattlePassState? ordinary = passes.FirstOrDefault(pass => !pass.IsCampaign);
        Bind(view.LargeSingleElement, null);
        Bind(view.SmallFtueElement, ordinary);
        Bind(view.SmallCampaignElement, campaign);
    }

    private void Bind(BattlePassMainScreenElement? element, BattlePassState? pass)
    {
        if (element is null)
        {
            return;
        }

        if (_slots.TryGetValue(element, out Slot? slot))
        {
            if (ReferenceEquals(slot.State, pass))
            {
                slot.Presenter.SetLocked(pass.IsLocked);
                return;
            }

            slot.Presenter.Close();
            _slots.Remove(element);
        }

        if (pass is null || SelfClosingSource is not { } closing)
        {
            return;
        }

        var presenter = _container.Instantiate<BattlePassMainScreenElementPresenter>();
        presenter.Present(element, pass, pass.IsLocked, closing.Token);
        _slots[element] = new Slot(presenter, pass);
    }

    private sealed record Slot(BattlePassMainScreenElementPresenter Presenter, BattlePassState State);
}
