using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>Switches a currency element's background between its sliced and its plain sprite.</summary>
public class CurrencyElementLook : Component
{
    public Image? Background { get; set; }

    public Sprite? SlicedBackground { get; set; }

    public Sprite? NotSlicedBackground { get; set; }

    public void SetBackground(bool sliced)
    {
        if (Background is not null)
        {
            Background.Sprite = sliced ? SlicedBackground : NotSlicedBackground;
        }
    }
}

/// <summary>
/// A two-state display of two animators: "Show" on the first when it first becomes active; each raising of
/// <see cref="SwitchCase"/> then switches once ("ScaleUp" on the first, "Appear" on the second).
/// </summary>
public class CaseSwitch : Component
{
    public Animator? CaseA { get; set; }

    public Animator? CaseB { get; set; }

    /// <summary>A request flag set from outside (an animation, a UI event); cleared when it is taken.</summary>
    public bool SwitchCase { get; set; }

    protected override void Start()
    {
        base.Start();
        CaseA?.SetTrigger("Show");
    }

    protected override void Update()
    {
        if (!SwitchCase)
        {
            return;
        }

        SwitchCase = false;
        CaseA?.SetTrigger("ScaleUp");
        CaseB?.SetTrigger("Appear");
    }
}

/// <summary>Holds an authored event for editing tools; in the running game it removes itself without calling it.</summary>
public class MethodCaller : Component
{
    public UiEvent Call { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        Destroy(this);
    }
}
