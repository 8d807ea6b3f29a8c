/*
 * Gives the base adapter the same rectangle for every state, so all rows share one element type.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.UI;

namespace Ui.Framework.Adapters;

/// <summary>Every row from one template.</summary>
public class UniformPresenterAdapter<TPresenter, TView, TState> : PresenterAdapter<TPresenter, TView, TState>
    where TPresenter : Presenter
    where TView : Component
{
    private readonly RectTransform _template;

    public UniformPresenterAdapter(DiContainer container, TView view, IEnumerable<TState> states,
        PresentDelegate present)
        : base(container, states, present)
    {
        ArgumentNullException.ThrowIfNull(view);
        _template = view.GetComponent<RectTransform>()
            ?? throw new ArgumentException("The row template has no rectangle", nameof(view));
    }

    /// <summary>
    /// Agrees with the base numbering, where the first template gets the count of known types, 0,
    /// and no second template follows. GetTemplateForType still runs the base's assignment.
    /// </summary>
    public override int GetType(int position) => 0;

    protected override RectTransform GetTemplate(TState state) => _template;
}
