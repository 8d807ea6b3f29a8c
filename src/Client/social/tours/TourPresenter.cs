using Assets.Components;
using Engine.Objects;
using Ui.Framework;

namespace Social.Tours;

/// <summary>A small tour label: the tour's name, on its own or as the one parameter of the label's own text, and picture.</summary>
public sealed class TourView : Component
{
    public new Localizer? Name { get; set; }

    public AssetBundleImage? Image { get; set; }

    /// <summary>The name fills the label's own text (its id set on the template) in place of standing alone.</summary>
    public bool NameAsParameter { get; set; }
}

/// <summary>Shows a tour on a <see cref="TourView"/>; club race and tournament screens name their tours with it.</summary>
public sealed class TourPresenter : Presenter<TourView>
{
    public void Present(TourView view, TourState tourState, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tourState);
        InitializeSelfClosingSource(view, cancellation);
        string name = tourState.Model.LockitId ?? string.Empty;
        if (view.Name is { } label)
        {
            if (view.NameAsParameter)
            {
                label.SetText(label.Id, name);
            }
            else
            {
                label.SetText(name);
            }
        }

        if (tourState.Model.Background is { } background)
        {
            view.Image?.Set(background);
        }
    }
}
