/*
 * Serves a fixed set of models as rows that share one template, with two optional callbacks
 * instead of an object per row. Setup finds the TView on a row and hands it over with the model at
 * that position; Release hands back only the view.
 */
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Ui.Framework.Adapters;

/// <summary>Rows from one template without presenters: a setup and a release callback per row.</summary>
public class UniformSetupAdapter<TView, TModel> : BaseAdapter
    where TView : Component
{
    private readonly RectTransform _template;
    private readonly List<TModel> _models;
    private readonly Action<TView, TModel>? _setup;
    private readonly Action<TView>? _release;

    public UniformSetupAdapter(TView template, IEnumerable<TModel> models, Action<TView, TModel>? setup,
        Action<TView>? release)
    {
        ArgumentNullException.ThrowIfNull(template);
        _template = template.GetComponent<RectTransform>()
            ?? throw new ArgumentException("The row template has no rectangle", nameof(template));
        // Copied into a new list, so later changes to the caller's collection neither alter Count
        // nor shift positions.
        _models = [.. models ?? throw new ArgumentNullException(nameof(models))];
        _setup = setup;
        _release = release;
    }

    public override int Count => _models.Count;

    public override RectTransform GetTemplateForType(int type) => _template;

    public override void Setup(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        base.Setup(element, position);
        // With no callback the arguments are not evaluated either, so the view lookup and its
        // exception are skipped.
        _setup?.Invoke(View(element), _models[position]);
    }

    public override void Release(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        base.Release(element, position);
        _release?.Invoke(View(element));
    }

    private static TView View(RectTransform element) => element.GetComponent<TView>()
        ?? throw new InvalidOperationException($"Row {element.Name} has no {typeof(TView).Name}");
}
