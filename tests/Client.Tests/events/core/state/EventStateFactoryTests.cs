/*
 * Tests that EventStateFactory picks the state class and its settings from the event model, and
 * that EventId compares by id and iteration. The factory tests take their context and server info
 * from EventStateFixture and vary only the model, while the id test needs neither.
 */
using Content.Model;
using Events.Contests;
using Events.Core.State;
using Events.NightHunt;

namespace Client.Tests.EventStates;

public sealed class EventStateFactoryTests
{
    /// <summary>
    /// The flags follow the order of the array built in the test below, so a new flag must take the
    /// same position in both places.
    /// </summary>
    public static TheoryData<EventModel, Type, bool[]> Types => new()
    {
        { new SingleTaskEventModel { Type = EventType.SINGLE_TASK_EVENT }, typeof(SingleTaskEventState), [true, true, true, true, true] },
        { new FixedMultiTaskEventModel { Type = EventType.FIXED_MULTI_TASK_EVENT }, typeof(FixedMultiTaskEventState), [false, false, false, true, true] },
        { new GameModeEventModel { Type = EventType.GAME_MODE_EVENT }, typeof(NightEventState), [true, false, true, false, false] },
        { new LeaderboardContestEventModel { Type = EventType.LEADERBOARD_CONTEST_EVENT }, typeof(ContestState), [false, false, true, false, false] },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_type_builds_its_class_with_its_settings(EventModel model, Type expected, bool[] flags)
    {
        var fixture = new EventStateFixture();

        using IEventState state = new EventStateFactory(fixture.Context).CreateCoreState(EventStateFixture.Info(), model);

        // IsType wants the exact class, so a subclass would not pass.
        Assert.IsType(expected, state);
        EventSettings s = state.Settings;
        Assert.Equal(flags, new[] { s.ShowOnMainscreen, s.PresentEvent, s.PresentEndScreen, s.ShowToastOnTaskProgress, s.RemoveOnInactive });
        Assert.Equal(model.Type, state.EventType);
        Assert.False(state.ForcesEndedView);
    }

    [Fact]
    public void An_unknown_type_or_a_model_of_another_types_class_fails()
    {
        var factory = new EventStateFactory(new EventStateFixture().Context);

        // The value 7 has no name in the enum, which is why the message ends in the bare number.
        var unknown = Assert.Throws<InvalidOperationException>(() =>
            factory.CreateCoreState(EventStateFixture.Info(), new EventModel { Type = (EventType)7 }));
        Assert.Equal("Unrecognized EventType : 7", unknown.Message);
        // The factory chooses by Type, and a model whose class does not fit that type must fail
        // with the same exception type as an unknown one.
        Assert.Throws<InvalidOperationException>(() =>
            factory.CreateCoreState(EventStateFixture.Info(), new FixedMultiTaskEventModel { Type = EventType.SINGLE_TASK_EVENT }));
    }

    [Theory]
    [InlineData("abc", 2, "abc", 2, true)]
    [InlineData("abc", 2, "abc", 3, false)]
    [InlineData("abc", 2, "abd", 2, false)]
    public void Ids_equal_by_both_parts_also_against_the_servers_iteration(string id, long iteration, string otherId,
        long otherIteration, bool equal)
    {
        var a = new EventId(id, iteration);
        var b = new EventId(otherId, otherIteration);
        var info = new EventIterationInfo { EventId = otherId, IterationNumber = otherIteration };

        Assert.Equal(equal, a == b);
        Assert.Equal(equal, a.Equals(info));
        // The cast selects the object overload, which has to recognise the server's message as
        // well as another EventId.
        Assert.Equal(equal, a.Equals((object)info));
        // Equal ids must hash alike to work as dictionary keys; the unequal rows expect differing
        // hashes too.
        Assert.Equal(equal, a.GetHashCode() == b.GetHashCode());
        Assert.Equal("abc_2", a.ToString());
    }
}
