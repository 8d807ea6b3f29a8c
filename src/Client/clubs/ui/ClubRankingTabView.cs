using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>One tab of the ranking tab bar: its button, the selected look, its text and badge.</summary>
public sealed class ClubRankingTabView : Component, IClubTabParts
{
    public static readonly Vector2 Size = new(300, 84);

    public Button? Button { get; set; }

    /// <summary>"on" for the selected tab.</summary>
    public StateSwitch? Selected { get; set; }

    public Localizer? Text { get; set; }

    public NotificationElement? Notification { get; set; }

    public static ClubRankingTabView Build(SceneObject parent, string name) =>
        ClubTabView.Build<ClubRankingTabView>(parent, name, Size, "");
}
