/*
 * Checks what FlowBuilder accepts when it turns nodes and edges into a game mode graph. One test
 * wires a broken flow per named shape and expects Build to throw with a message that tells the
 * problem. The other builds a real hunt flow twice to compare the node identities, then collects
 * the warnings for a flow that is valid but may never end.
 */
using ContentBuild.Flows;
using Gameplay.Flow.Graph;

namespace Client.Tests.Gameplay.Flow;

public sealed class FlowBuilderTests
{
    /// <summary>
    /// The shape picks a case in the switch below, and the problem is only a part of the expected
    /// message. A shape without a case would leave the flow empty, so add both together.
    /// </summary>
    [Theory]
    [InlineData("no-start", "exactly one Start node, it has 0")]
    [InlineData("two-starts", "exactly one Start node, it has 2")]
    [InlineData("two-edges-on-out", "EmptyGameplayFlowStepNode#1.Out takes one edge, it has 2")]
    [InlineData("mismatched-types", "cannot feed")]
    [InlineData("repeat-without-condition", "Break Condition needs exactly one node, it has 0")]
    [InlineData("if-with-two-a", "Condition A needs exactly one node, it has 2")]
    [InlineData("cycle", "Flow graph cycle at node EmptyGameplayFlowStepNode")]
    public void The_build_refuses_a_flow_that_could_not_run(string shape, string problem)
    {
        var flow = new FlowBuilder(shape);
        // Adds a step with no edges; the caller has to connect it.
        FlowNode<EmptyGameplayFlowStepNode> Step() => flow.Add<EmptyGameplayFlowStepNode>();
        switch (shape)
        {
            case "no-start":
                Step();
                break;
            case "two-starts":
                flow.Start().Then(Step());
                flow.Start();
                break;
            case "two-edges-on-out":
            {
                // Start is added first and this step second, and the message names the step with
                // #1.
                FlowNode<EmptyGameplayFlowStepNode> a = flow.Start().Then(Step());
                a.Then(Step());
                a.Then(Step());
                break;
            }

            case "mismatched-types":
                // A step output is wired to a port that takes conditions, so the two ends do not
                // match in type.
                flow.Connect(flow.Start(), "Start", Step(), "ConditionToEnter");
                break;
            case "repeat-without-condition":
            {
                // The repeated step is connected, so the absent break condition is the only thing
                // wrong.
                FlowNode<RepeatUntilGameplayFlowStepNode> repeat = flow.Start().Then(flow.Add<RepeatUntilGameplayFlowStepNode>());
                flow.Connect(Step(), "Out", repeat, "RepeatStep");
                break;
            }

            case "if-with-two-a":
            {
                FlowNode<IfConditionalStepNode> branch = flow.Start().Then(flow.Add<IfConditionalStepNode>());
                flow.Connect(flow.Add<DelayConditionNode>(), "Out", branch, "_conditionA");
                flow.Connect(flow.Add<DelayConditionNode>(), "Out", branch, "_conditionA");
                // Condition B gets its one node, which leaves the doubled A as the only wrong
                // count.
                flow.Connect(flow.Add<DelayConditionNode>(), "Out", branch, "_conditionB");
                break;
            }

            case "cycle":
            {
                FlowNode<EmptyGameplayFlowStepNode> a = flow.Start().Then(Step());
                // The chain runs from a to a new step and back to a, so it never reaches an end.
                a.Then(Step()).Then(a);
                break;
            }
        }

        InvalidOperationException refused = Assert.Throws<InvalidOperationException>(() => flow.Build());
        Assert.Contains(problem, refused.Message);
    }

    [Fact]
    public void Built_flows_are_reproducible_and_nodes_that_cannot_finish_are_warned_about()
    {
        GameplayGameModeGraph first = FlowContent.HuntFlow(FlowContent.PlayerFlow, null);
        GameplayGameModeGraph again = FlowContent.HuntFlow(FlowContent.PlayerFlow, null);
        Assert.Equal(first.nodes.Select(n => (n.guid, n.computeOrder)), again.nodes.Select(n => (n.guid, n.computeOrder)));
        // A node's guid follows from the flow's name and the node's position: the same name and
        // index give the same guid, another flow's name a different one.
        Assert.Equal(FlowBuilder.GuidOf(FlowContent.PlayerFlow, 0), first.nodes[0].guid);
        Assert.NotEqual(FlowBuilder.GuidOf(FlowContent.ReplayFlow, 0), first.nodes[0].guid);

        var warnings = new List<string>();
        var flow = new FlowBuilder("countdown");
        flow.Start().Then(flow.Add<WaitUntilCountdownFinishesFlowStepNode>())
            .EnterWhen(flow.Add<SpawnNextSetOfAnimalsPressedConditionNode>());
        flow.Build(warnings.Add);
        // One warning is for the countdown step and one for its enter condition; neither stops the
        // build.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.EndsWith("cannot finish by itself", w));
    }
}
