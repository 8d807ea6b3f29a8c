using Assets.Code;
using Content;
using Engine.Objects;

namespace Lobby;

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
