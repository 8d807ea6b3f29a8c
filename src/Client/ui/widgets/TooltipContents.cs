using System.Globalization;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Ui.Widgets;

/// <summary>The typed content of a tooltip body.</summary>
public abstract class TooltipBase<T> : Component
{
    public abstract void Setup(T data, object[] parameters);

    public abstract void ShowAnimation();

    public abstract void HideAnimation();
}

/// <summary>A tooltip's title and description text ids; callers fill them.</summary>
public sealed class GenericTooltipInfo
{
    public string Description { get; set; } = string.Empty;

    public string Title { get; set; } = string.Empty;
}

/// <summary>A title and a description with its parameters.</summary>
public class GenericTooltip : TooltipBase<GenericTooltipInfo>
{
    public Localizer? Description { get; set; }

    public Localizer? Title { get; set; }

    public override void Setup(GenericTooltipInfo data, object[] parameters)
    {
        ArgumentNullException.ThrowIfNull(data);
        Description?.SetText(data.Description, parameters);
        Title?.SetText(data.Title);
    }

    public override void ShowAnimation()
    {
    }

    public override void HideAnimation()
    {
    }
}

/// <summary>A generic tooltip whose last parameter is the time left in whole seconds, counted down by its timer.</summary>
public class GenericTooltipWithTimer : GenericTooltip
{
    public Timer? Timer { get; set; }

    public override void Setup(GenericTooltipInfo data, object[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        base.Setup(data, parameters[..Math.Max(0, parameters.Length - 1)]);
        if (parameters.Length == 0)
        {
            throw new ArgumentException("The last parameter must be the time left in seconds", nameof(parameters));
        }

        long seconds = long.Parse(Convert.ToString(parameters[^1], CultureInfo.InvariantCulture) ?? string.Empty,
            NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (Timer is not null)
        {
            Timer.TimeInSeconds = seconds;
        }
    }
}

/// <summary>A button that opens a tooltip (it never closes it): its click listeners become that one action.</summary>
public class TooltipButton : Component
{
    public Tooltip? Tooltip { get; set; }

    protected override void Awake()
    {
        base.Awake();
        Tooltip ??= GetComponentInChildren<Tooltip>();
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Open);
        }
    }

    private void Open()
    {
        if (Tooltip is not null)
        {
            Tooltip.Active = true;
        }
    }
}
