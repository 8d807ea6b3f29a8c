using Assets.Code;
using Content;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Ui.Framework;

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

/// <summary>The first platform sign-in: its text and picture tell whether the player is signed in; no sign-out.</summary>
public sealed class GPGSButton : SocialSignInButton
{
    public const string CONNECTED_LOCKIT_ID = "gpgs_login_settings_after_info";
    public const string CONNECT_LOCKIT_ID = "gpgs_login_settings_before_info";

    public Image? Image { get; set; }

    public Localizer? Label { get; set; }

    public Sprite? ActiveSprite { get; set; }

    public Sprite? InactiveSprite { get; set; }

    public override ExternalSocialService SocialService => ExternalSocialService.Gpgs;

    public override bool AllowLogout => false;

    public override bool IsActive() => true;

    public override void SetupInternal(bool isAuthenticated)
    {
        Label?.SetText(isAuthenticated ? CONNECTED_LOCKIT_ID : CONNECT_LOCKIT_ID);
        if (Image is { } image)
        {
            image.Sprite = isAuthenticated ? ActiveSprite : InactiveSprite;
        }
    }
}

/// <summary>The second platform sign-in; never shown.</summary>
public sealed class AppleSignInButton : SocialSignInButton
{
    public SceneObject? ConnectPanel { get; set; }

    public SceneObject? ConnectedPanel { get; set; }

    public override ExternalSocialService SocialService => ExternalSocialService.AppleSignIn;

    public override bool AllowLogout => false;

    public override bool IsActive() => false;

    public override void SetupInternal(bool isAuthenticated)
    {
        ConnectedPanel?.SetActive(isAuthenticated);
        ConnectPanel?.SetActive(!isAuthenticated);
    }
}

public sealed class FacebookSettingsConnectionView : Component
{
    public Button? Connect { get; set; }

    public Button? Disconnect { get; set; }
}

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

public sealed class FacebookSettingsVisitView : Component
{
    public Button? Button { get; set; }
}

/// <summary>Opens the game's page on the social network (the content's address).</summary>
public sealed class FacebookSettingsVisitPresenter : Component
{
    private ManagerInstance<ContentManager> _contentManager;
    private bool _initialized;

    public FacebookSettingsVisitView? View { get; set; }

    /// <summary>The content; the game's unless a test sets its own.</summary>
    public Func<Content.Model.ContentModel?>? Content { get; set; }

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        View?.Button?.SetListener(() => OpenSocialPageUrl());
    }

    /// <summary>Only an absolute web address is opened (the address opener checks it).</summary>
    public bool OpenSocialPageUrl() =>
        Runtime.Urls.Open((Content?.Invoke() ?? _contentManager.Ref?.Content)?.Settings?.FacebookSocialPageUrl ?? "");

    protected override void Start()
    {
        base.Start();
        Initialize();
    }
}
