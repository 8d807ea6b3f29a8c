using Engine.Objects;
using Engine.UI;

namespace Social.Friends.Tabs;

/// <summary>
/// Makes a list's rows by building them with the builder of their template (a list of requests and friends has
/// two), so each row keeps its own wiring; a few released rows per template are parked for reuse.
/// </summary>
public sealed class TemplateBuildingPool : QEL.ViewContainers.Pool
{
    public const int MaxParkedPerTemplate = 4;

    private readonly Dictionary<string, Action<SceneObject>> _builders = [];
    private readonly Dictionary<string, Stack<RectTransform>> _parked = [];
    private SceneObject? _holder;

    /// <summary>Rows built so far (tests and benches).</summary>
    public int Built { get; private set; }

    public void Register(string templateName, Action<SceneObject> build) =>
        _builders[templateName] = build ?? throw new ArgumentNullException(nameof(build));

    public override RectTransform Pop(RectTransform template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_parked.TryGetValue(template.Name, out Stack<RectTransform>? parked))
        {
            while (parked.TryPop(out RectTransform? row))
            {
                if (row.IsAlive)
                {
                    return row;
                }
            }
        }

        if (_holder is not { IsAlive: true })
        {
            _holder = SceneObject.CreateChild("Building");
            _holder.SetActive(false);
        }

        if (!_builders.TryGetValue(template.Name, out Action<SceneObject>? build))
        {
            throw new InvalidOperationException("No builder for the row template " + template.Name);
        }

        // Built asleep, as templates are, so the row's parts wake once it is placed.
        SceneObject made = _holder.CreateChild(template.Name);
        build(made);
        made.SetActive(false);
        Built++;
        return made.GetOrAddComponent<RectTransform>();
    }

    public override void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        string name = element.Name;
        if (!_parked.TryGetValue(name, out Stack<RectTransform>? parked))
        {
            parked = new Stack<RectTransform>();
            _parked[name] = parked;
        }

        if (parked.Count < MaxParkedPerTemplate && _holder is { IsAlive: true } holder)
        {
            element.SceneObject.SetActive(false);
            element.Transform.SetParent(holder.Transform, false);
            parked.Push(element);
            return;
        }

        Destroy(element.SceneObject);
    }
}
