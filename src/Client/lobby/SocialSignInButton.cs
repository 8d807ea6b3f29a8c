using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Features.Platform;

namespace Lobby;

/// <summary>
/// A platform sign-in button of the settings: wires itself when first started and talks to the social manager
/// alone. It hides itself where the platform does not offer its service (the desktop offers none).
/// </summary>
public abstract class SocialSignInButton : Component
{
    private ManagerInstance<SocialManager> _socialManager;
    private SocialManager? _subscribed;
    private bool _initialized;

    public Button? Button { get; set; }

    /// <summary>The social manager; the game's unless a test sets its own.</summary>
    public Func<SocialManager?>? Social { get; set; }

    public abstract ExternalSocialService SocialService { get; }

    /// <summary>Whether a signed-in player may sign out here.</summary>
    public abstract bool AllowLogout { get; }

    public bool IsAuthenticated => Manager?.IsAuthenticated(SocialService) == true;

    private SocialManager? Manager => Social?.Invoke() ?? _socialManager.Ref;

    /// <summary>Whether the button is shown at all.</summary>
    public abstract bool IsActive();

    /// <summary>Shows the signed-in or signed-out look.</summary>
    public abstract void SetupInternal(bool isAuthenticated);

    /// <summary>Once: shown and set up when active and offered, else hidden; the tap signs in or out.</summary>
    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        bool shown = IsActive() && Manager is { } social && social.Offers(SocialService);
        SceneObject.SetActive(shown);
        if (shown)
        {
            Setup();
        }

        Button?.SetListener(OnButton);
    }

    public void Setup()
    {
        bool authenticated = IsAuthenticated;
        SetupInternal(authenticated);
        if (Button is { } button)
        {
            button.Interactable = !authenticated || AllowLogout;
        }
    }

    public void OnButton()
    {
        if (Manager is not { } social)
        {
            return;
        }

        if (Button is { } button)
        {
            button.Interactable = false;
        }

        if (!IsAuthenticated)
        {
            Unsubscribe();
            _subscribed = social;
            social.OnAuthFinished += OnActionFinished;
            social.Authenticate(SocialService);
        }
        else if (AllowLogout)
        {
            social.Logout(OnActionFinished, SocialService);
        }
    }

    public void OnActionFinished()
    {
        Unsubscribe();
        Setup();
    }

    protected override void Start()
    {
        base.Start();
        Initialize();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        if (_subscribed is { } social)
        {
            social.OnAuthFinished -= OnActionFinished;
            _subscribed = null;
        }
    }
}
