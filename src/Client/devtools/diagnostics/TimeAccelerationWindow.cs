#if DEBUG
using System.Globalization;
using Assets;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Net;
using Startup;

namespace Devtools.Diagnostics;

/// <summary>
/// A development window that speeds up the game server's clock, jumps it forward or sets it to a date, and shows
/// the server time the client predicts. Its requests are fire-and-forget: the shown time changes when the server's
/// time notice arrives. Built in code when it starts; shortcuts are left Shift with a digit, Escape closes.
/// </summary>
[Spawnable(TemplatePath)]
public sealed partial class TimeAccelerationWindow : Component
{
    public const string TemplatePath = "TimeAccelerationWindow";
    public const int SortingOrder = 1002;
    public const float PanelMargin = 24f;
    public const float RowHeight = 56f;
    public const float ApplyButtonWidth = 170f;
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    public static readonly string[] DateTimeInputFormats = ["yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd"];

    public static readonly Color PanelColor = new(0.11f, 0.12f, 0.15f, 0.98f);
    public static readonly Color PresetButtonColor = new(0.2f, 0.3f, 0.42f, 1f);
    public static readonly Color NeutralButtonColor = new(0.24f, 0.26f, 0.32f, 1f);
    public static readonly Color ApplyButtonColor = new(0.18f, 0.44f, 0.24f, 1f);
    public static readonly Color CloseButtonColor = new(0.42f, 0.22f, 0.22f, 1f);
    public static readonly Color InputColor = new(0.16f, 0.17f, 0.21f, 1f);
    public static readonly Color InputErrorColor = new(0.45f, 0.16f, 0.16f, 1f);
    public static readonly Color LabelColor = new(0.87f, 0.89f, 0.93f, 1f);
    public static readonly Color AccentColor = new(0.98f, 0.8f, 0.35f, 1f);

    private readonly List<(InputKey Key, Action Action)> _shortcuts = [];
    private ConnectionManager? _connectionManager;
    private TimeRepository? _timeRepository;
    private Font? _font;
    private TextLabel? _serverTimeText;
    private InputField? _scaleInput;
    private InputField? _jumpInput;
    private InputField? _dateInput;

    /// <summary>Where requests go; none sends nothing.</summary>
    public ConnectionManager? Connection
    {
        get => _connectionManager is { IsAlive: true } connection ? connection : null;
        set => _connectionManager = value;
    }

    /// <summary>The predicted server time; none shows nothing and refuses every jump.</summary>
    public TimeRepository? ServerTime
    {
        get => _timeRepository is { IsAlive: true } time ? time : null;
        set => _timeRepository = value;
    }

    public TextLabel? ServerTimeText => _serverTimeText;

    public InputField? ScaleInput => _scaleInput;

    public InputField? JumpInput => _jumpInput;

    public InputField? DateInput => _dateInput;

    /// <summary>
    /// Destroys the open window, else opens one from its template on the caller's connection and time repository
    /// (the game's managers, which the caller holds); the window opened, or none.
    /// </summary>
    public static TimeAccelerationWindow? Toggle(ConnectionManager? connection, TimeRepository? time)
    {
        if (EngineRuntime.Current.Scenes.FindComponent<TimeAccelerationWindow>() is { } open)
        {
            Destroy(open.SceneObject);
            return null;
        }

        TimeAccelerationWindow window = TemplateManager.StaticCreateTemplate<TimeAccelerationWindow>(null);
        window.Connection = connection;
        window.ServerTime = time;
        return window;
    }

    /// <summary>Sends the new multiplier; nothing waits for the reply.</summary>
    public void SetTimeScale(int multiplier) =>
        Connection?.SendRequest<SetTimeMultiplierReply>(new SetTimeMultiplierRequest { Multiplier = multiplier }, null);

    /// <summary>Moves the server time forward by minutes from the predicted time.</summary>
    public bool Jump(int minutes)
    {
        if (!TryPredict(out DateTime now))
        {
            return false;
        }

        try
        {
            return SetServerTime(now.AddMinutes(minutes));
        }
        catch (ArgumentOutOfRangeException)
        {
            // Past the last date there is: nothing to send.
            return false;
        }
    }

    /// <summary>Sends the target (as UTC) when it is later than the predicted server time; false sends nothing.</summary>
    public bool SetServerTime(DateTime target)
    {
        if (!TryPredict(out DateTime now) || target <= now || Connection is not { } connection)
        {
            return false;
        }

        long ts = new DateTimeOffset(DateTime.SpecifyKind(target, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        connection.SendRequest<SetTimeReply>(new SetTimeRequest { Ts = ts }, null);
        return true;
    }

    public void ApplyCustomScale()
    {
        if (ParsePositive(_scaleInput) is { } scale)
        {
            SetTimeScale(scale);
        }
        else
        {
            MarkRejected(_scaleInput);
        }
    }

    public void ApplyCustomJump()
    {
        if (ParsePositive(_jumpInput) is not { } minutes || !Jump(minutes))
        {
            MarkRejected(_jumpInput);
        }
    }

    public void ApplyDate()
    {
        string text = _dateInput?.Text.Trim() ?? string.Empty;
        bool parsed = DateTime.TryParseExact(text, DateTimeInputFormats, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime date);
        if (!parsed || !SetServerTime(date))
        {
            MarkRejected(_dateInput);
        }
    }

    public void FillNow()
    {
        if (_dateInput is { IsAlive: true } input && TryPredict(out DateTime now))
        {
            input.Text = now.ToString(DateTimeFormat, CultureInfo.InvariantCulture);
        }
    }

    public void Close() => Destroy(SceneObject);

    /// <summary>Shows the server time overlay, one at most.</summary>
    public void Pin()
    {
        if (Runtime.Scenes.FindComponent<TimeAccelerationServerTimeOverlayPresenter>() is null)
        {
            TemplateManager.StaticCreateTemplate<TimeAccelerationServerTimeOverlayPresenter>(null)
                .GetComponent<TimeAccelerationServerTimePresenter>()!.ServerTime = ServerTime;
        }
    }

    public void Unpin()
    {
        if (Runtime.Scenes.FindComponent<TimeAccelerationServerTimeOverlayPresenter>() is { } overlay)
        {
            Destroy(overlay.SceneObject);
        }
    }

    protected override void Start() => Build();

    protected override void Update()
    {
        if (_serverTimeText is { IsAlive: true } line && ServerTime is { } time && TryPredict(out DateTime now))
        {
            line.Text = string.Format(CultureInfo.InvariantCulture, "{0}x   {1} UTC", time.ServerTimescaleAtLastUpdate,
                now.ToString(DateTimeFormat, CultureInfo.InvariantCulture));
        }

        if (Runtime.Ui.SelectedObject is not null)
        {
            return;
        }

        IInputBackend input = Runtime.Input;
        if (input.IsKeyDown(InputKey.LeftShift))
        {
            for (int i = 0; i < _shortcuts.Count; i++)
            {
                if (input.WasKeyPressed(_shortcuts[i].Key))
                {
                    _shortcuts[i].Action();
                }
            }
        }

        if (input.WasKeyPressed(InputKey.Escape) && IsAlive)
        {
            Close();
        }
    }

    private bool TryPredict(out DateTime now)
    {
        if (ServerTime is { IsInitialized: true } time)
        {
            now = time.PredictServerDateTime();
            return true;
        }

        now = default;
        return false;
    }

    private static int? ParsePositive(InputField? input) =>
        input is not null && int.TryParse(input.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            && n > 0
            ? n
            : null;

    private static void MarkRejected(InputField? input)
    {
        if (input?.TargetGraphic is { IsAlive: true } background)
        {
            background.Color = InputErrorColor;
        }
    }
}
#endif
