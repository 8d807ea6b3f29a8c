using Engine.Objects;

namespace Ui.Widgets;

/// <summary>A feedback player: runs its actions in order when its event fires; registered while enabled.</summary>
public class Glimmer : Component
{
    public string EventId { get; set; } = string.Empty;

    public List<GlintraAction>? Actions { get; set; } = [];

    public void Fire(Transform? root)
    {
        if (Actions is null)
        {
            return;
        }

        try
        {
            if (root is not null && !IsUnder(Transform, root))
            {
                return;
            }

            foreach (GlintraAction action in Actions)
            {
                action.Fire();
            }
        }
        catch (Exception)
        {
            // A failing action ends this player's firing; the event's other players still run.
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Glintra.Register(this);
    }

    protected override void OnDisable()
    {
        Glintra.Unregister(this);
        base.OnDisable();
    }

    private static bool IsUnder(Transform transform, Transform root)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }
}
