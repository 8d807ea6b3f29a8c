using Assets.Code;
using Engine.Objects;
using Features.Platform;

namespace Lobby;

/// <summary>
/// Connects the account to the social network or disconnects it. Hidden where the platform has no login for it
/// (the desktop).
/// </summary>
public sealed class FacebookSettingsConnectionPresenter : Component
{
    private ManagerInstance<FacebookManager> _facebookManager;
    private bool _initialized;

    public FacebookSettingsConnectionView? View { get; set; }

    /// <summary>The manager; the game's unless a test sets its own.</summary>
    public Func<FacebookManager?>? Facebook { get; set; }

    private FacebookManager? Manager => Facebook?.Invoke() ?? _facebookManager.Ref;

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        if (Manager is not { IsAvailable: true })
        {
            SceneObject.SetActive(false);
            return;
        }

        View?.Connect?.SetListener(Connect);
        View?.Disconnect?.SetListener(Disconnect);
        Refresh();
    }

    public void Refresh()
    {
        bool loggedIn = Manager?.IsLoggedIn == true;
        if (View?.Connect is { } connect)
        {
            connect.SceneObject.SetActive(!loggedIn);
            connect.Interactable = true;
        }

        if (View?.Disconnect is { } disconnect)
        {
            disconnect.SceneObject.SetActive(loggedIn);
            disconnect.Interactable = true;
        }
    }

    /// <summary>A failed or cancelled login leaves the button inert until the settings open again.</summary>
    public void Connect()
    {
        if (View?.Connect is { } connect)
        {
            connect.Interactable = false;
        }

        Manager?.ConnectWithFacebook(Refresh);
    }

    public void Disconnect()
    {
        if (View?.Disconnect is { } disconnect)
        {
            disconnect.Interactable = false;
        }

        Manager?.DisconnectFromFacebook(Refresh);
    }

    protected override void Start()
    {
        base.Start();
        Initialize();
    }
}
