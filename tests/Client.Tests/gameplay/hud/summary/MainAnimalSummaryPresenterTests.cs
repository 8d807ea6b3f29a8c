/*
 * Checks the summary block shown for one hunted animal: which score texts it fills, which parts a
 * full-screen block shows, and how it is hidden and removed. The presenter tests build a state
 * with State, let the presenter create a view under a bare parent object, and read the view's
 * texts and active flags. The remaining tests cover two helpers on their own, the component that
 * copies a skinned mesh onto another skeleton and the one that makes and clears panel slots.
 */
using Content.Model;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Duels;
using Gameplay.Hud.Summary;

namespace Client.Tests.Gameplay.Hud.Summary;

public sealed class MainAnimalSummaryPresenterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no scene object made on one
    /// host carries over to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, "+250")]
    [InlineData(1, "+200 <color=#0F0>+1</color>")]
    [InlineData(50, "+200 <color=#0F0>+50</color>")]
    public void The_kill_score_shows_the_green_bonus_only_from_one_point(int bonus, string expected)
    {
        // The total stays at 250 whatever the bonus, so the text reveals its source: a bonus of 0
        // gives the total "+250", while a bonus of 1 gives the core score 200 with "+1" beside it,
        // although they do not add up to 250.
        MainAnimalSummaryView view = Present(new AnimalHuntInfo
        {
            TotalKillScore = 250, CoreKillScore = 200, BonusKillScore = bonus, PrecisionScore = 35,
        }, fullscreen: true);

        Assert.Equal(expected, view.KillScore!.Text);
        Assert.Equal("+35", view.PrecisionScore!.Text);
    }

    /// <summary>
    /// Only a full 10.0 counts as perfect; 9.99 still gets the average text. 7.125 is exact in
    /// binary and lies midway between two results, so the expected 7.12 pins rounding to the even
    /// digit, where rounding away from zero would give 7.13.
    /// </summary>
    [Theory]
    [InlineData(10.0, MainAnimalSummaryPresenter.PerfectPrecisionId, 10.0)]
    [InlineData(9.99, MainAnimalSummaryView.AveragePrecisionId, 9.99)]
    [InlineData(7.125, MainAnimalSummaryView.AveragePrecisionId, 7.12)]
    public void A_perfect_average_switches_the_precision_text_and_the_figure_is_rounded_to_two_places(
        double accuracy, string id, double shown)
    {
        MainAnimalSummaryView view = Present(new AnimalHuntInfo { AverageAccuracy = accuracy }, fullscreen: false);

        Assert.Equal(id, view.AveragePrecision!.Id);
        Assert.Equal([shown], view.AveragePrecision.FormatParameters!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_screen_block_shows_its_extra_statistics_instead_of_the_total(bool fullscreen)
    {
        MainAnimalSummaryView view = Present(new AnimalHuntInfo { TotalScore = 990 }, fullscreen);

        Assert.Equal(fullscreen, view.ExtraStatsParent!.ActiveSelf);
        Assert.Equal(!fullscreen, view.TotalScore!.SceneObject.ActiveSelf);
        Assert.Equal("deer_title", view.AnimalName!.Id);
        // The total is filled in even when the full-screen layout keeps its object inactive.
        Assert.Equal(["990"], view.TotalScore.FormatParameters!);
    }

    [Fact]
    public void Hiding_the_stats_and_closing_the_presenter_take_the_block_away()
    {
        var parent = new SceneObject("Blocks");
        var presenter = new MainAnimalSummaryPresenter(null) { ShotSummary = null };
        MainAnimalSummaryView view = presenter.Present(State(new AnimalHuntInfo()), true, parent.Transform,
            CancellationToken.None);

        // The block was presented full screen, so the extra statistics were on and the total off;
        // hiding must leave both off rather than swap them.
        presenter.HideStats();
        Assert.False(view.ExtraStatsParent!.ActiveSelf || view.TotalScore!.SceneObject.ActiveSelf);

        presenter.Close();
        // A frame is stepped before the check, so a removal that is carried out only at the end of
        // a frame also passes.
        _host.Step();
        Assert.False(view.SceneObject.IsAlive);
    }

    [Fact]
    public void The_copied_mesh_takes_this_animals_bones_by_name_and_a_missing_one_stays_unbound()
    {
        var source = new SceneObject("Source");
        Transform pelvis = source.CreateChild("pelvis").Transform;
        Transform head = pelvis.SceneObject.CreateChild("head").Transform;
        Transform tail = pelvis.SceneObject.CreateChild("tail").Transform;
        SkinnedMeshRenderer skin = source.CreateChild("Body").AddComponent<SkinnedMeshRenderer>();
        skin.bones = [pelvis, head, tail];
        skin.sharedMesh = new Mesh();
        var animal = new SceneObject("Animal");
        // This skeleton nests differently from the source: "head" sits under an additional
        // "chest", and there is no "tail". Bones can therefore be matched only by a search for
        // their names at any depth, not by path or child index.
        Transform ownPelvis = animal.CreateChild("Rig").CreateChild("pelvis").Transform;
        Transform ownHead = ownPelvis.SceneObject.CreateChild("chest").CreateChild("head").Transform;
        ExternalMeshRenderer external = animal.AddComponent<ExternalMeshRenderer>();
        external._meshRenderer = skin;
        var material = new Material { Name = "xray" };

        external.AddRenderer(material);

        SkinnedMeshRenderer copy = external.Copy!;
        Assert.Same(animal.Transform, copy.Transform.Parent);
        // The order must follow the source's bone array, because a skinned mesh refers to its
        // bones by index. The missing "tail" keeps its place as null instead of shortening the
        // array.
        Assert.Equal(new[] { ownPelvis, ownHead, null }, copy.bones);
        Assert.Same(skin.sharedMesh, copy.sharedMesh);
        Assert.Same(material, copy.material);
        // The search includes the transform it starts from, not just its descendants.
        Assert.Same(animal.Transform, ExternalMeshRenderer.FindChildByName("Animal", animal.Transform));
    }

    [Fact]
    public void A_copy_without_a_mesh_to_copy_is_an_error_and_adds_nothing()
    {
        using LogCapture log = EngineLog.Capture();
        var animal = new SceneObject("Boar");
        ExternalMeshRenderer external = animal.AddComponent<ExternalMeshRenderer>();

        // No source renderer was assigned, so the call must log and return without leaving a
        // half-built child behind.
        external.AddRenderer(new Material());

        Assert.Null(external.Copy);
        Assert.Equal(0, animal.Transform.ChildCount);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("ExternalMeshRenderer on Boar", StringComparison.Ordinal));
    }

    [Fact]
    public void The_slot_creator_removes_exactly_the_slots_it_made()
    {
        var panel = new SceneObject("Panel");
        ChildObjectCreator creator = panel.AddComponent<ChildObjectCreator>();
        creator._slotsParent = panel.CreateChild("Slots").Transform;
        SceneObject other = creator._slotsParent.SceneObject.CreateChild("Authored");

        HuntPointsBonusView slot = creator.CreateNewPanelSlotOfType<HuntPointsBonusView>();
        // One slot is destroyed behind the creator's back, so ClearSlots has to cope with an entry
        // whose object is already gone.
        EngineObject.DestroyImmediate(slot.SceneObject);
        creator.CreateNewPanelSlotOfType<HuntPointsBonusView>();
        creator.ClearSlots();
        _host.Step();

        // Only the "Authored" child, which the creator did not make, survives under the shared
        // parent.
        Assert.Equal(1, creator._slotsParent.ChildCount);
        Assert.Same(other, creator._slotsParent.GetChild(0).SceneObject);
        Assert.Empty(creator.Slots);
    }

    private static DuelAnimalSummaryState State(AnimalHuntInfo hunt) =>
        new(new AnimalModel { Id = "deer", TitleId = "deer_title" }, [], hunt);

    /// <summary>
    /// ShotSummary is null here, so the block is presented without a shot summary.
    /// </summary>
    private static MainAnimalSummaryView Present(AnimalHuntInfo hunt, bool fullscreen)
    {
        var presenter = new MainAnimalSummaryPresenter(null) { ShotSummary = null };
        return presenter.Present(State(hunt), fullscreen, new SceneObject("Blocks").Transform, CancellationToken.None);
    }
}
