using Assets;
using Assets.Code;
using Engine.Objects;
using Gameplay.Hunt;
using Ui.Framework;
using Ui.Motion;

namespace Gameplay.Duels;

/// <summary>
/// The round banner before each hunt: whose turn it is, the round out of the duel's rounds and the round's
/// animals; a tap while the opponent's hunt replays plays its tap motion. Made once per HUD and reused.
/// </summary>
public sealed class DuelRoundInfoPresenter : Presenter<DuelRoundInfoView>
{
    private readonly HuntingSignalChannel? _huntingSignalChannel;
    private ManagerInstance<Content.ContentManager> _contentManager;
    private ManagerInstance<TemplateManager> _templates;
    private bool _listening;
    private bool _closed;

    /// <summary>Listens to the hunt's channel, the game's unless one is given.</summary>
    public DuelRoundInfoPresenter(HuntingSignalChannel? huntingSignalChannel = null) =>
        _huntingSignalChannel = huntingSignalChannel ?? new Service<HuntingSignalChannel>().Ref;

    /// <summary>Finds an animal's model by id; the content's unless set (tests).</summary>
    public Func<string, Content.Model.AnimalModel?>? AnimalModels { get; set; }

    public DuelRoundInfoView? View { get; private set; }

    /// <summary>The banner's animal kinds as last shown.</summary>
    public IReadOnlyList<DuelAnimalPreviewState> Animals { get; private set; } = [];

    public bool IsClosed => _closed;

    public void Setup(SceneObject parent, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(parent);
        DuelRoundInfoView view = _templates.Ref is { } templates
            ? templates.InstantiateTemplate<DuelRoundInfoView>(parent.Transform)
            : TemplateManager.StaticCreateTemplate<DuelRoundInfoView>(parent.Transform);
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, ct);
        _huntingSignalChannel?.Get<OnPointerDownDuringOpponentTurn>().AddListener(OnTapDuringOpponentTurn);
        _listening = true;
    }

    public async Task Present(DuelRoundState roundState, bool isPlayer, int numberOfRounds)
    {
        ArgumentNullException.ThrowIfNull(roundState);
        if (_closed || View is not { } view)
        {
            return;
        }

        view.IsPlayerTurn?.ChangeState(isPlayer ? StateSwitch.ON : StateSwitch.OFF);
        view.RoundInfo?.SetText(DuelRoundInfoView.RoundInfoId, roundState.RoundIndex.Value, numberOfRounds);
        Animals = GroupAnimals(roundState.AnimalIds, FindAnimal);
        if (view.AnimalContainer is { } container && view.AnimalPreviewTemplate is { } template)
        {
            container.Setup(new QEL.ViewContainers.UniformListAdapter<DuelAnimalPreviewState>(template, Animals));
        }

        if (view.ShowMotion is { } motion)
        {
            try
            {
                await motion.PlayAndWait(SelfClosingSource?.Token ?? CancellationToken.None);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    /// <summary>The round's animals by kind, kinds in the order each first appears, with how many of each.</summary>
    public static IReadOnlyList<DuelAnimalPreviewState> GroupAnimals(IEnumerable<string> animalIds,
        Func<string, Content.Model.AnimalModel?> models)
    {
        ArgumentNullException.ThrowIfNull(animalIds);
        ArgumentNullException.ThrowIfNull(models);
        return [.. animalIds.GroupBy(id => id, StringComparer.Ordinal)
            .Select(group => new DuelAnimalPreviewState(models(group.Key) ?? new Content.Model.AnimalModel { Id = group.Key },
                group.Count()))];
    }

    public override void Close()
    {
        _closed = true;
        base.Close();
        if (_listening)
        {
            _huntingSignalChannel?.Get<OnPointerDownDuringOpponentTurn>().RemoveListener(OnTapDuringOpponentTurn);
            _listening = false;
        }
    }

    private void OnTapDuringOpponentTurn()
    {
        if (View?.OnClickedDuringOpponentTurnMotion is { IsAlive: true } motion)
        {
            motion.Play();
        }
    }

    private Content.Model.AnimalModel? FindAnimal(string id)
    {
        if (AnimalModels is { } animals)
        {
            return animals(id);
        }

        return _contentManager.Ref?.Content?.Animals?.TryGetValue(id, out Content.Model.AnimalModel? model) == true
            ? model
            : null;
    }
}
