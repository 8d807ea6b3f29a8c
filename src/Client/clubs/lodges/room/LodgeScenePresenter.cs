using Clubs.Lodges.Personal;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Clubs.Lodges.Room;

/// <summary>
/// Brings a lodge's items into its room: one placeholder view per item whose placeholder the room has, in item
/// order, the completed look, one previewed item at a time and the collect and appear animations.
/// </summary>
public sealed class LodgeScenePresenter : Presenter<LodgeSceneView>
{
    private readonly DiContainer? _container;
    private readonly List<LodgeItemPlaceholderPresenter> _placeholders = [];
    private readonly Dictionary<string, LodgeItemPlaceholderPresenter> _byItem = new(StringComparer.Ordinal);
    private LodgeState? _lodge;

    [Inject]
    public LodgeScenePresenter(DiContainer container)
    {
        _container = container;
    }

    /// <summary>For a room shown without a container (previews, tests).</summary>
    public LodgeScenePresenter()
    {
    }

    public LodgeState? Lodge => _lodge;

    /// <summary>The shown items' presenters, in item order.</summary>
    public IReadOnlyList<LodgeItemPlaceholderPresenter> Placeholders => _placeholders;

    public LodgeItemPlaceholderPresenter? GetPlaceholder(string itemId) => _byItem.GetValueOrDefault(itemId);

    /// <summary>Closes with the game's lifetime and with the view.</summary>
    public void Present(LodgeSceneView view, LodgeScene scene, LodgeState lodge, Action<string> openItemDetails) =>
        Present(view, scene, lodge, openItemDetails, Assets.Code.Game.GetCancellationTokenOnDestroy());

    /// <summary>Closes with <paramref name="closing"/> and with the view; the placeholders close with it.</summary>
    public void Present(LodgeSceneView view, LodgeScene scene, LodgeState lodge, Action<string> openItemDetails,
        CancellationToken closing)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(lodge);
        ArgumentNullException.ThrowIfNull(openItemDetails);
        _lodge = lodge;
        InitializeSelfClosingSource(view, closing);
        CancellationToken token = SelfClosingSource!.Token;
        foreach (LodgeItemState item in lodge.Items.Values)
        {
            if (!scene.Placeholders.TryGetValue(item.Placeholder, out LodgeItemPlaceholder? placeholder)
                || view.PlaceholderViewTemplate is not { } template || view.ElementsPool is not { } pool)
            {
                continue;
            }

            LodgeItemPlaceholderPresenter presenter = _container?.Instantiate<LodgeItemPlaceholderPresenter>()
                ?? new LodgeItemPlaceholderPresenter();
            _placeholders.Add(presenter);
            _byItem[item.Id] = presenter;
            LodgeItemPlaceholderView itemView = pool.PopComponent(template);
            presenter.Present(itemView, placeholder, item, scene, openItemDetails, token);
        }

        if (scene.IsCompleted is { } completed)
        {
            Disposables.Add(lodge.Completed.InvokeAndSubscribe(done => completed.ChangeState(done)));
        }
    }

    /// <summary>
    /// Previews the item (none: no preview); while one is previewed, the other items not collected yet hide.
    /// </summary>
    public void ShowPreviewItem(string? itemId)
    {
        foreach ((string id, LodgeItemPlaceholderPresenter presenter) in _byItem)
        {
            presenter.PreviewEnabled = id == itemId;
            presenter.HiddenByOtherPreview = itemId is not null && id != itemId
                && presenter.Item?.CollectState.Value != LodgeItemCollectState.Collected;
        }
    }

    public void PrepareAppearAnimation(string prerequisiteId)
    {
        foreach (LodgeItemPlaceholderPresenter presenter in UnlockedBy(prerequisiteId))
        {
            presenter.PrepareAppearAnimation();
        }
    }

    public Task AnimateCollected(string itemId) => _byItem[itemId].RunCollectAnimation();

    public Task RunAppearAnimation(string prerequisiteId) =>
        Task.WhenAll(UnlockedBy(prerequisiteId).Select(p => p.RunAppearAnimation()).ToArray());

    public Task WaitForAllModels3d() => Task.WhenAll(_placeholders.Select(p => p.WaitForModel3d()).ToArray());

    // The shown items out of Inactive that list the prerequisite, in item order.
    private List<LodgeItemPlaceholderPresenter> UnlockedBy(string prerequisiteId) =>
        [.. _placeholders.Where(p => p.Item is { } item
            && item.CollectState.Value != LodgeItemCollectState.Inactive
            && item.Prerequisites.Contains(prerequisiteId, StringComparer.Ordinal))];
}
