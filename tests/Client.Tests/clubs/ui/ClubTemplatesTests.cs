using Clubs.Ui;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Weapons;

namespace Client.Tests.Clubs.Ui;

public sealed class ClubTemplatesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A row made by the search's list keeps every part the presenters bind, the nested club card's included (a
    // copy of a built row would lose them).
    [Fact]
    public void The_search_lists_cards_keep_their_club_card_and_join_controls()
    {
        var root = new SceneObject("Search");
        LookForClubWindow.Build(root);
        LookForClubWindow window = root.GetComponent<LookForClubWindow>()!;
        var pool = Assert.IsType<BuildingPool>(window.Clubs!.Pool);

        LookForClubInfoView card = pool.Pop(window.ClubTemplate!.GetComponent<Engine.UI.RectTransform>()!)
            .GetComponent<LookForClubInfoView>()!;

        Assert.NotNull(card.Club?.ClubName);
        Assert.NotNull(card.JoinButton);
        Assert.Equal(ClubJoinState.All, card.RequestState!.AllStates);
    }
}
