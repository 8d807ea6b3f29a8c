using Engine.Objects;

namespace Ui.Widgets;

/// <summary>A named feedback event; its id is filled in when its library is set up.</summary>
public class GlintraEvent
{
    private string? id;

    public GlintraEvent()
    {
    }

    public GlintraEvent(string id) => this.id = id;

    public string? Id => id;

    /// <summary>Fires for every player of the id.</summary>
    public void Fire() => Fire((SceneObject?)null);

    /// <summary>Fires for the players inside <paramref name="parent"/>'s hierarchy (none: all players).</summary>
    public void Fire(SceneObject? parent)
    {
        if (id is not null)
        {
            Glintra.Fire(id, parent?.Transform);
        }
    }

    public void Fire(Component? component) => Fire(component?.SceneObject);

    internal void SetId(string value) => id = value;
}
