/*
 * Walks a serialized list of templates with their copies and hands each usable pair to a callback.
 * A null callback, a null entry, an entry without a template and a null copy are passed over
 * without an error.
 */
using Engine.UI;

namespace QEL.ViewContainers;

[Serializable]
public sealed class InitialPoolData
{
    public List<InitialElementData> elements = [];

    /// <summary>Calls the callback with every (template, copy) pair that is set.</summary>
    public void Apply(Action<RectTransform, RectTransform>? callback)
    {
        if (callback is null)
        {
            return;
        }

        foreach (InitialElementData entry in elements)
        {
            if (entry?.template is not { } template)
            {
                continue;
            }

            foreach (RectTransform? element in entry.elements)
            {
                if (element is not null)
                {
                    callback(template, element);
                }
            }
        }
    }
}
