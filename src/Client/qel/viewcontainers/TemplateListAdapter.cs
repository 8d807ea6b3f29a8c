/*
 * Serves a fixed list of templates as a list adapter: GetType maps each position to its own type,
 * GetTemplateForType turns that type back into a template, and Setup and Release hand the element
 * to optional callbacks.
 */
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>One position per template, each its own type; optionally the template objects themselves.</summary>
public class TemplateListAdapter : BaseAdapter
{
    private readonly List<RectTransform> _templates;
    private readonly Action<RectTransform, int>? _setup;
    private readonly Action<RectTransform, int>? _release;
    private readonly bool _useOriginalObject;

    public TemplateListAdapter(IEnumerable<RectTransform>? templates, bool useOriginalObject = false,
        Action<RectTransform, int>? setup = null, Action<RectTransform, int>? release = null)
    {
        // The sequence is copied, so later changes to the caller's collection do not reach the
        // adapter; null gives an empty adapter.
        _templates = [.. templates ?? []];
        if (_templates.Any(t => t is null))
        {
            throw new ArgumentException("The template list adapter does not support a null template",
                nameof(templates));
        }

        _useOriginalObject = useOriginalObject;
        _setup = setup;
        _release = release;
    }

    public override int Count => _templates.Count;

    /// <summary>
    /// The position doubles as the index into _templates, so position 2 gives the third template.
    /// </summary>
    public override int GetType(int position) => position;

    public override RectTransform GetTemplateForType(int type) => _templates[type];

    public override bool UseOriginalObject(int position) => _useOriginalObject;

    public override void Setup(RectTransform element, int position) => _setup?.Invoke(element, position);

    public override void Release(RectTransform element, int position) => _release?.Invoke(element, position);
}
