using Engine.Injection;
using Ui.Framework;

namespace Tournament.Presentation.Brackets;

/// <summary>A pair's position and its two matches; without a second match its view is hidden.</summary>
public sealed class WorldDominationBracketsMatchPairPresenter : Presenter<WorldDominationBracketsMatchPairView>
{
    private readonly DiContainer _container;

    public WorldDominationBracketsMatchPairPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationBracketsMatchPairView view, WorldDominationBracketsMatchPairState pair,
        CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(pair);
        InitializeSelfClosingSource(view, parentCancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        view.Position?.ChangeState(pair.Position);
        if (view.First is { } first)
        {
            _container.Instantiate<WorldDominationBracketsMatchPresenter>().Present(first, pair.First, closing);
        }

        if (view.Second is not { } second)
        {
            return;
        }

        // The last pair of an odd round has one match; a reused row shows its second again for a full pair.
        second.SceneObject.SetActive(pair.Second is not null);
        if (pair.Second is { } other)
        {
            _container.Instantiate<WorldDominationBracketsMatchPresenter>().Present(second, other, closing);
        }
    }
}
