using Clubs.Core;
using Content.Model;
using Engine.UI;
using Ui.Framework.Bindings;
using Ui.Framework.Texts;
using Ui.Widgets;

namespace Clubs.Wall.Entries;

/// <summary>
/// A member's chat line, drawn as written (shaped for right-to-left scripts, markup off). A long press toggles
/// the report panel on others' lines and the modify panel with the remove button where the player may remove the
/// line: his own, any other member's as leader, a member's as officer. Removing asks first; reporting goes
/// through the wall manager, which asks too.
/// </summary>
public sealed class ClubWallEntryChatPresenter(IClubManager clubManager, IPopupManager popupManager)
    : ClubWallEntryPresenter<ClubWallEntryChatView, ClubWallEntryChatState>
{
    public const string RemoveTitleId = "club_wall_remove_entry_confirmation_title";
    public const string RemoveTextId = "club_wall_remove_entry_confirmation_text";

    private ClubMemberInfoState? _me;
    private ClubRole _playerRole = ClubRole.MEMBER;
    private bool _canModify;
    private bool _modifyPanelVisible;
    private bool _reportPanelVisible;

    /// <summary>Whether the player may remove the line now.</summary>
    public bool GetCanModify()
    {
        if (clubManager.MyClub is not { } club || State.IsRemoved.Value)
        {
            return false;
        }

        ClubMemberInfoState? me = _me ?? club.Me;
        if (State.Author is { } author && IsLocalPlayer(author))
        {
            return true;
        }

        return me?.Role.Value switch
        {
            ClubRole.LEADER => true,
            ClubRole.OFFICER => _playerRole == ClubRole.MEMBER,
            _ => false,
        };
    }

    /// <summary>Whether the report panel shows: toggled on, on another player's line that is not removed.</summary>
    public bool GetCanReport() =>
        _reportPanelVisible && !State.IsRemoved.Value && !(State.Author is { } author && IsLocalPlayer(author));

    public void OnLongPress()
    {
        _reportPanelVisible = !_reportPanelVisible;
        View.ReportPanelVisible?.ChangeState(GetCanReport());
        UpdateCanModify();
        if (_canModify)
        {
            _modifyPanelVisible = !_modifyPanelVisible;
            View.ModifyPanelVisible?.ChangeState(_modifyPanelVisible);
        }
    }

    public async Task RemoveEntry()
    {
        UpdateCanModify();
        if (!_canModify)
        {
            return;
        }

        bool yes = await popupManager.ShowYesNo(RemoveTitleId, RemoveTextId, yesButtonColor: PopupButtonColor.Green,
            noButtonColor: PopupButtonColor.Red);
        if (yes)
        {
            _ = ClubWallManager.RemoveEntry(State.Id);
        }
    }

    public Task ReportEntry()
    {
        _ = ClubWallManager.ReportEntry(State.Id);
        return Task.CompletedTask;
    }

    /// <summary>The line as the label draws it: shaped, and with the label's markup off shown as written.</summary>
    public void SetText(string text)
    {
        if (View.ChatText is { } label)
        {
            label.RichText = false;
            label.Text = ArabicTextShaper.Shape(text ?? string.Empty);
        }
    }

    protected override void Present()
    {
        ClubWallEntryChatView view = View;
        _me = clubManager.MyClub.Me;
        view.IsRemoved?.ChangeState(State.IsRemoved.Value);
        view.Author?.Setup(State.Author);
        Disposables.Add(State.ChatText.Bind(SetText));
        SetupPlayerRole();
        UpdateCanModify();
        if (_me is { } me)
        {
            Disposables.Add(me.Role.Subscribe(_ => UpdateCanModify()));
        }

        view.ModifyPanelVisible?.ChangeState(_modifyPanelVisible);
        view.ReportPanelVisible?.ChangeState(_reportPanelVisible);
        if (view.LongPressDetector is { } detector)
        {
            detector.OnLongPress += OnLongPress;
            Disposables.Add(new Unsubscribe(() => detector.OnLongPress -= OnLongPress));
        }

        if (view.RemoveEntryButton is { } remove)
        {
            Disposables.Add(remove.Bind(RemoveEntry));
        }

        if (view.ReportEntryButton is { } report)
        {
            Disposables.Add(report.Bind(ReportEntry));
        }

        // The row's height follows its text before the wall measures it.
        if (view.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }

    private void SetupPlayerRole()
    {
        // A line of a player no longer in the club counts as a member's.
        if (State.Author is not { } author ||
            clubManager.MyClub.Members.FirstOrDefault(m => m.Player.PlayerId == author.PlayerId) is not { } member)
        {
            _playerRole = ClubRole.MEMBER;
            return;
        }

        _playerRole = member.Role.Value;
        Disposables.Add(member.Role.Subscribe(role =>
        {
            _playerRole = role;
            UpdateCanModify();
        }));
    }

    private void UpdateCanModify()
    {
        _canModify = GetCanModify();
        if (!_canModify)
        {
            View.ModifyPanelVisible?.ChangeState(false);
        }
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }
}
