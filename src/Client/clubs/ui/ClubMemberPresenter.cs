using System.Globalization;
using Clubs.Core;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>One member's row: the player, the role by name, the place and the medal of places 1 to 3.</summary>
public sealed class ClubMemberPresenter : Presenter<ClubMemberView>
{
    public ClubMemberView? View { get; private set; }

    public void Present(ClubMemberView view, ClubMemberInfoState member, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(member);
        View = view;
        InitializeSelfClosingSource(view, parent);
        view.Player?.Setup(member.Player);
        if (view.Role is { } role)
        {
            Disposables.Add(role.Bind(member.Role));
        }

        Disposables.Add(member.Place.InvokeAndSubscribe(OnPlaceChanged));
    }

    private void OnPlaceChanged(int place)
    {
        if (View is not { IsAlive: true } view)
        {
            return;
        }

        view.Place?.SetValue(place, false, 0);
        view.BestPlaceState?.ChangeState(BestPlace(place));
    }

    /// <summary>The medal's state: the place's digits for 1 to 3, else "off".</summary>
    public static string BestPlace(int place) =>
        place is >= 1 and <= 3 ? place.ToString(CultureInfo.InvariantCulture) : global::Ui.Toolkit.StateSwitchPro.OFF;
}
