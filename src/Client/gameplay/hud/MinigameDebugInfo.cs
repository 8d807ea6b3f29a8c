using System.Runtime.CompilerServices;
using Engine;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hunt;

namespace Gameplay.Hud;

/// <summary>The development overlay of the hunt's drivers: the movement driver's text and the aiming driver's.</summary>
public sealed class MinigameDebugInfo : Component
{
    // Per runtime, as the hunt it shows: games side by side in one process (tests) each have theirs.
    private static readonly RuntimeLocal<StrongBox<MinigameDebugInfo?>> Instances = new(static () => new());
    private static readonly RuntimeLocal<StrongBox<IDebugInfo?>> Extras = new(static () => new());

    public TextLabel? textField;

    /// <summary>The overlay of the current runtime's running hunt, if any.</summary>
    public static MinigameDebugInfo? Instance
    {
        get => Instances.Value.Value;
        private set => Instances.Value.Value = value;
    }

    /// <summary>A tool's own line (the round replay tool's); the overlay shows only while it is set.</summary>
    public static IDebugInfo? ExtraDebugInfo
    {
        get => Extras.Value.Value;
        set => Extras.Value.Value = value;
    }

    public IDebugInfo? MovementDebugInfo { get; set; }

    public IDebugInfo? AimingDebugInfo { get; set; }

    /// <summary>The overlay's text: the extra line (when set), the movement's, then the aiming's.</summary>
    public string ComposeText()
    {
        string movement = TextOf(MovementDebugInfo), aiming = TextOf(AimingDebugInfo);
        return ExtraDebugInfo is { } extra
            ? TextOf(extra) + "\n" + movement + "\n" + aiming
            : movement + "\n" + aiming;
    }

    protected override void Awake()
    {
        Instance = this;
        SceneObject.SetActive(ExtraDebugInfo is not null);
    }

    protected override void Update()
    {
        if (textField is { } label)
        {
            label.Text = ComposeText();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private static string TextOf(IDebugInfo? info)
    {
        if (info is null)
        {
            return string.Empty;
        }

        info.DrawGizmo(out string text);
        return text ?? string.Empty;
    }
}
