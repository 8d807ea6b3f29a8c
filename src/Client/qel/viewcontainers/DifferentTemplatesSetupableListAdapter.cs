/*
 * Supplies the base adapter with a ready-made setup action, so callers pass no action of their
 * own: SetupElement finds the element's ISetupable for the model type and hands it the model.
 */
using Core.Reactive;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Different templates whose elements fill themselves through their <see cref="ISetupable{T}"/>.</summary>
public class DifferentTemplatesSetupableListAdapter<TModel> : DifferentTemplatesListAdapter<TModel>
{
    public DifferentTemplatesSetupableListAdapter(IReadOnlyDictionary<int, RectTransform> templates,
        IEnumerable<TModel> models, Func<TModel, int> getType, bool allowResizeElements = false)
        : base(templates, models, SetupElement, getType, allowResizeElements)
    {
    }

    /// <summary>
    /// A template without a matching setupable fails here, at setup, not in the constructor.
    /// </summary>
    private static void SetupElement(SceneObject element, TModel model) =>
        (element.GetComponent<ISetupable<TModel>>() ?? throw new InvalidOperationException(
            $"Element {element.Name} has no setupable of {typeof(TModel).Name}")).Setup(model);
}
