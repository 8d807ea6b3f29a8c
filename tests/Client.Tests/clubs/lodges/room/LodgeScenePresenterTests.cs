/*
 * Checks the presenter that fills a lodge room with item views, from placing them to previews,
 * model loading and animations. The fixture presents a lodge whose items b and c need a, so
 * collecting a is what changes the state of the others. Calls into the presenter go through the
 * harness's main thread helper, and models arrive later, so tests wait for them before looking at
 * a loaded object or its grey switch.
 */
using System.Numerics;
using Clubs.Lodges.Room;
using Engine.Objects;
using QEL.Motion;
using Ui.Toolkit;

namespace Client.Tests.Clubs.Lodges.Room;

public sealed class LodgeScenePresenterTests
{
    private const string On = StateSwitchPro.ON;
    private const string Off = StateSwitchPro.OFF;

    [Fact]
    public void Each_item_the_room_has_gets_a_view_at_its_placeholder_with_its_state_camera_and_tap()
    {
        using var room = new RoomItemsFixture();
        room.WaitForModels();

        // d names a placeholder the room lacks.
        Assert.Equal(["a", "b", "c"], room.Presenter.Placeholders.Select(p => p.Item!.Id));
        // Item d is in the lodge but sits at "attic", so it gets no presenter.
        Assert.Null(room.Presenter.GetPlaceholder("d"));
        LodgeItemPlaceholderView a = room.ViewOf("a");
        Assert.Same(room.Scene.Placeholders["wall_left"].Transform, a.Transform.Parent);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        // Item a has no prerequisite and one completion of the three it needs, so it is active; b
        // and c wait for a.
        Assert.Equal(["active", "inactive", "inactive"], new[] { "a", "b", "c" }.Select(i => room.ViewOf(i).State!.CurrentState));
        Assert.Same(a.Camera, room.Scene.CameraController!.GetCamera("a"));

        // An inactive item loads no model; an active one does.
        Assert.Equal(RoomItemsFixture.Deer, a.Model3d!.AssetBundleEntry);
        // The loaded object is a copy of the template, so the suffix that cloning may add is
        // removed before comparing names.
        Assert.Equal("trophy_deer", a.Model3d.Object?.Name?.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        Assert.Null(room.ViewOf("b").Model3d!.AssetBundleEntry);

        room.Harness.Main(() => a.Button!.OnClick.Invoke());
        Assert.Equal(["a"], room.Opened);
        Assert.Equal(Off, room.Scene.IsCompleted!.CurrentState);
    }

    /// <summary>
    /// Grey is null where the model has no item view, since there is then no grey switch to read.
    /// </summary>
    public static TheoryData<bool, bool, bool, string, string?> VisibilityCases => new()
    {
        // collected, previewed, the model has an item view; model visible, grey look
        { false, false, true, Off, Off },
        { false, true, true, On, On },   // previewed: shown greyed
        { false, true, false, Off, null }, // no item view: never shown before it is collected
        { true, false, true, On, Off },  // collected: shown in its colours
        { true, true, true, On, Off },
        { true, false, false, On, null },
    };

    [Theory]
    [MemberData(nameof(VisibilityCases))]
    public void The_model_shows_when_collected_or_previewed_with_an_item_view(bool collected, bool previewed,
        bool itemView, string visible, string? grey)
    {
        // Only item a's model varies: the deer carries an item view, the rack does not.
        using var room = new RoomItemsFixture(itemView ? RoomItemsFixture.Deer : RoomItemsFixture.Rack);
        room.WaitForModels();
        room.Harness.Main(() =>
        {
            if (collected)
            {
                room.Lodge.CollectItem("a");
            }

            // Null means no preview, so the same call covers both values of the case.
            room.Presenter.ShowPreviewItem(previewed ? "a" : null);
        });

        Assert.Equal(visible, room.ViewOf("a").ModelVisible!.CurrentState);
        Assert.Equal(grey, room.Grey("a"));
        Assert.Equal(previewed ? On : Off, room.ViewOf("a").IsDuringZoom!.CurrentState);
    }

    [Fact]
    public void A_preview_hides_the_other_items_not_collected_and_none_shows_them_all_again()
    {
        using var room = new RoomItemsFixture();
        // Collecting a also turns b and c active, so the wait that follows covers their models
        // too.
        room.Harness.Main(() => room.Lodge.CollectItem("a"));
        room.WaitForModels();

        room.Harness.Main(() => room.Presenter.ShowPreviewItem("b"));
        Assert.Equal([false, true, false], Previewed(room));
        // Only c is hidden: b is the previewed item.
        Assert.Equal([false, false, true], Hidden(room)); // a is collected and stays
        Assert.Equal([Off, Off, On], HiddenLook(room));

        room.Harness.Main(() => room.Presenter.ShowPreviewItem(null));
        Assert.Equal([false, false, false], Previewed(room));
        Assert.Equal([false, false, false], Hidden(room));
        Assert.Equal([Off, Off, Off], HiddenLook(room));
    }

    [Fact]
    public void An_item_that_turns_active_while_shown_loads_its_model_then()
    {
        using var room = new RoomItemsFixture();
        room.WaitForModels();
        Assert.Null(room.ViewOf("b").Model3d!.AssetBundleEntry);

        // Collecting a meets b's only prerequisite. The model entry is set within this call, but
        // the object exists only after the next wait.
        room.Harness.Main(() => room.Lodge.CollectItem("a"));
        Assert.Equal("active", room.ViewOf("b").State!.CurrentState);
        Assert.Equal(RoomItemsFixture.Rack, room.ViewOf("b").Model3d!.AssetBundleEntry);
        room.WaitForModels();
        Assert.NotNull(room.ViewOf("b").Model3d!.Object);
        Assert.Equal(On, room.ViewOf("a").ModelVisible!.CurrentState);
    }

    [Fact]
    public void Collect_and_appear_animations_play_to_their_end()
    {
        using var room = new RoomItemsFixture();
        room.WaitForModels();
        room.Harness.Main(() => room.Presenter.ShowPreviewItem("a"));
        Assert.Equal(On, room.Grey("a"));

        // The room shows the collect: a leaves the grey look at once and its animation runs on its model.
        room.Harness.Main(() => room.Lodge.CollectItem("a"));
        // The order matters: preparing puts the items that a unlocks at the start of their appear
        // animations, before the collect animation plays and before they are run.
        room.Harness.Main(() => room.Presenter.PrepareAppearAnimation("a"));
        Task collected = room.Harness.Main(() => room.Presenter.AnimateCollected("a"));
        Assert.Equal(Off, room.Grey("a"));
        Assert.False(collected.IsCompleted);
        LodgeItemPlaceholderView a = room.ViewOf("a");
        // The animation is handed the loaded model as a parameter, so it moves the object on show.
        Assert.Same(a.Model3d!.Object, a.ItemCollectedAnimation!.Parameters.GetValue<SceneObject?>("model3d"));

        // b and c wait at the start of their appear animations until they run.
        room.Harness.Host.Step(45);
        Assert.True(collected.IsCompletedSuccessfully);
        Assert.Equal(MotionRunner.State.Paused, room.ViewOf("b").ItemAppearAnimation!.Runner.CurrentState);
        Assert.Equal(0f, room.ViewOf("b").ItemAppearAnimation!.Runner.Time);
        // With c's animation destroyed, running the appear step for a must still finish on b's
        // alone. The following frame lets the destruction take effect.
        EngineObject.Destroy(room.ViewOf("c").ItemAppearAnimation!);
        room.Harness.Host.Step();

        // The argument is the collected item, not the ones that appear.
        Task appeared = room.Harness.Main(() => room.Presenter.RunAppearAnimation("a"));
        Assert.False(appeared.IsCompleted);
        room.Harness.Host.Step(45);
        Assert.True(appeared.IsCompletedSuccessfully);
    }

    /// <summary>
    /// This and the next two helpers list a, b, c in that order, so each expected array reads by
    /// item.
    /// </summary>
    private static bool[] Previewed(RoomItemsFixture room) =>
        [.. room.Presenter.Placeholders.Select(p => p.PreviewEnabled)];

    private static bool[] Hidden(RoomItemsFixture room) =>
        [.. room.Presenter.Placeholders.Select(p => p.HiddenByOtherPreview)];

    private static string[] HiddenLook(RoomItemsFixture room) =>
        [.. new[] { "a", "b", "c" }.Select(i => room.ViewOf(i).HiddenByOtherPreview!.CurrentState ?? "none")];
}
