/*
 * Walks one trophy room door through its whole life on a headless host: before set-up, shown,
 * hidden, disabled and enabled again. Each step builds on the state left by the one before, and
 * the stub manager's call list, which is never cleared, shows which taps got through.
 */
using Clubs.Lodges.Room;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Toolkit;

namespace Client.Tests.Clubs.Lodges.Room;

public sealed class ClubLodgeTrophyRoomEntryTests
{
    [Fact]
    public void The_door_starts_hidden_follows_show_and_hide_and_opens_the_set_up_clubs_trophy_room_while_enabled()
    {
        using var host = new HeadlessHost();
        var door = new SceneObject("door");
        // The door stays inactive until its button and switch are assigned, so it finds both when
        // it is first enabled.
        door.SetActive(false);
        ClubLodgeTrophyRoomEntry entry = door.AddComponent<ClubLodgeTrophyRoomEntry>();
        SceneObject tap = door.CreateChild("tap");
        tap.AddComponent<RectTransform>();
        entry.Button = tap.AddComponent<Button>();
        entry.EditMode = RoomItemsFixture.Switch(door.CreateChild("edit mode"), StateSwitchPro.ON, StateSwitchPro.OFF);
        door.SetActive(true);
        var lodges = new StubClubLodgeManager();
        void Tap() => host.Runtime.Invoke(() => entry.Button.OnClick.Invoke());

        Assert.Equal(StateSwitchPro.ON, entry.EditMode.CurrentState);
        Tap();
        Assert.Empty(lodges.Calls);

        entry.Setup(7, lodges);
        entry.Show();
        Assert.Equal(StateSwitchPro.OFF, entry.EditMode.CurrentState);
        Tap();
        Assert.Equal(["trophy 7"], lodges.Calls);
        entry.Hide();
        Assert.Equal(StateSwitchPro.ON, entry.EditMode.CurrentState);

        // Disabled, the door forgets its button and its switch.
        door.SetActive(false);
        entry.Show();
        Tap();
        // Still the one call from the earlier tap; the tap on the disabled door added none.
        Assert.Equal(["trophy 7"], lodges.Calls);
        Assert.Equal(StateSwitchPro.ON, entry.EditMode.CurrentState);
        door.SetActive(true);
        // The Show made while disabled was remembered and reaches the switch on enabling.
        Assert.Equal(StateSwitchPro.OFF, entry.EditMode.CurrentState);
    }
}
