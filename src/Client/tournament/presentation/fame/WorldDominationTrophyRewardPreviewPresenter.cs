using Ui.Framework;

namespace Tournament.Presentation.Fame;

/// <summary>The trophy preview has nothing to fill: it lives with the game and reports itself loaded.</summary>
public sealed class WorldDominationTrophyRewardPreviewPresenter : Presenter<WorldDominationTrophyRewardPreview>
{
    public void Present(WorldDominationTrophyRewardPreview view)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view);
        NotifyWindowLoaded();
    }
}
