using Engine.Objects;
using Engine.UI;

namespace Ui.Framework.Lists;

/// <summary>
/// Makes the rows of a list that holds rows of several templates by building each with its template's builder, so
/// every row keeps its own wiring (a copy of a built row would lose the references its builder set); released rows
/// are parked per template, up to <see cref="MaxParkedPerTemplate"/> each, so a row is reused only as its kind.
/// </summary>
public sealed class TemplateBuildingPool : QEL.ViewContainers.Pool
{
    public const int DefaultMaxParkedPerTemplate = 4;

    private readonly Dictionary<string, Action<SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stack<RectTransform>> _parked = new(StringComparer.Ordinal);
    private SceneObject? _holder;

    /// <summary>Released rows kept per template; the rest are destroyed.</summary>
    public int MaxParkedPerTemplate { get; set; } = DefaultMaxParkedPerTemplate;

    /// <summary>A builder for a template no name was registered for (a list whose templates know their builders).</summary>
    public Func<RectTransform, Action<SceneObject>?>? BuilderOf { get; set; }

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

        Action<SceneObject> build = _builders.GetValueOrDefault(template.Name) ?? BuilderOf?.Invoke(template)
            ?? throw new InvalidOperationException("No builder for the row template " + template.Name);
        if (_holder is not { IsAlive: true })
        {
            _holder = SceneObject.CreateChild("Building");
            _holder.SetActive(false);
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
        if (!_parked.TryGetValue(element.Name, out Stack<RectTransform>? parked))
        {
            parked = new Stack<RectTransform>();
            _parked[element.Name] = parked;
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
