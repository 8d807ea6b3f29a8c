/*
 * Shows one selectable avatar picture by binding an AvatarSelectorState to widgets. Setup drops
 * the previous state's subscriptions, stores the new state and subscribes to its selection,
 * picture and notification amount; each subscription is kept in a list so that the next Setup or
 * destruction can end it. Every widget is optional and skipped when null.
 */
using Assets.Code;
using Assets.Code.Managers;
using Assets.Components;
using Engine.Objects;
using Engine.UI;

namespace Lobby;

public sealed class AvatarSelectorElement : Component
{
    private readonly List<IDisposable> _bindings = [];
    private DIInstance<IAvatarProvider> _avatars;

    public AssetBundleImage? Picture { get; set; }

    public SceneObject? SelectedParent { get; set; }

    public Button? SelectButton { get; set; }

    public SceneObject? NewMark { get; set; }

    public IAvatarProvider? Avatars { get; set; }

    public AvatarSelectorState? State { get; private set; }

    public void Setup(AvatarSelectorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Must come before the new subscriptions: a reused element would otherwise still be driven
        // by its earlier state.
        Release();
        State = state;
        SelectButton?.SetListener(state.Select);
        _bindings.Add(state.IsSelected.InvokeAndSubscribe(v => SelectedParent?.SetActive(v)));
        _bindings.Add(state.ProfilePicture.InvokeAndSubscribe(entry =>
        {
            if (Picture is null)
            {
                return;
            }

            // A null or an empty entry both lead to the provider's default avatar, with a set
            // Avatars property preferred over the injected provider.
            if (entry is { } e && !e.IsEmpty())
            {
                Picture.Set(e);
            }
            else
            {
                (Avatars ?? _avatars.Ref)?.SetDefaultAvatar(Picture);
            }
        }));
        _bindings.Add(state.Notification.amount.InvokeAndSubscribe(n => NewMark?.SetActive(n > 0)));
    }

    protected override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    /// <summary>
    /// Clearing the list after disposal lets this run again, from Setup or OnDestroy, without
    /// disposing a binding twice.
    /// </summary>
    private void Release()
    {
        foreach (IDisposable binding in _bindings)
        {
            binding.Dispose();
        }

        _bindings.Clear();
    }
}
