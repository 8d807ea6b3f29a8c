using Devtools.Simulation;
using System.Diagnostics.CodeAnalysis;
using Content.Model;
using Google.Protobuf;
using QEL.ServerSimulator;
using QEL.ZOR.CheatPanel.Attributes;

namespace Features.Lodge.Scripts.Simulator;

/// <summary>
/// Keeps the personal lodges: the player state carries the simulated lodges in place of the server's, collecting an
/// item and claiming a threshold are answered here, and a developer unlocks a lodge or sets a task's progress, which
/// reach the client as the server's notices.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Events)]
public sealed class LodgeSimulator : Net.Simulation.ServerSimulator
{
    private const string Category = "Simulation";
    private const string Group = nameof(LodgeSimulator);

    private ContentModel? _content;

    public List<LodgeSimulatorData> lodges { get; set; } = [];

    [CheatValue(CategoryId = Category, GroupId = Group, GetValuesFunctionName = nameof(LodgeChoices))]
    public string LodgeId { get; set; } = "";

    [CheatValue(CategoryId = Category, GroupId = Group, GetValuesFunctionName = nameof(TaskChoices))]
    public string TaskId { get; set; } = "";

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int TotalCompletions { get; set; } = 1;

    /// <summary>Unlocks a simulated lodge and tells the client so.</summary>
    public void UnlockLodge(string id)
    {
        // A lodge the player state does not carry would be announced to a client that cannot show it.
        LodgeSimulatorData lodge = lodges.FirstOrDefault(l => l.id == id)
            ?? throw new InvalidOperationException("No simulated lodge '" + id + "'");
        lodge.unlocked = true;
        SendAsynchronousResponse(new LodgeUnlockedNotification { Lodge = id });
    }

    [CheatButton(CategoryId = Category, GroupId = Group, Name = nameof(UnlockLodge))]
    public void UnlockLodgeOfPanel() => UnlockLodge(LodgeId);

    /// <summary>Tells the client a task's progress; the simulated lodge keeps its own count.</summary>
    public void SetTaskProgress(string lodgeId, string taskId, int totalCompletions) =>
        SendAsynchronousResponse(new LodgeTaskUpdatedNotification
        {
            Lodge = lodgeId, Task = taskId, TotalCompletions = totalCompletions,
        });

    [CheatButton(CategoryId = Category, GroupId = Group, Name = nameof(SetTaskProgress))]
    public void SetTaskProgressOfPanel() => SetTaskProgress(LodgeId, TaskId, TotalCompletions);

    /// <summary>The simulated lodges' ids, in list order.</summary>
    public List<string> GetIDs() => [.. lodges.Select(l => l.id)];

    /// <summary>The task ids of the simulated lodges' items in the last content model, each once.</summary>
    public List<string> GetTasksIds()
    {
        if (_content?.Lodges is not { } models)
        {
            return [];
        }

        var ids = new List<string>();
        foreach (LodgeSimulatorData lodge in lodges)
        {
            if (!models.TryGetValue(lodge.id, out LodgeModel? model) || model?.Items is null)
            {
                continue;
            }

            foreach (LodgeItemModel item in model.Items.Values)
            {
                if (!string.IsNullOrWhiteSpace(item.Task) && !ids.Contains(item.Task))
                {
                    ids.Add(item.Task);
                }
            }
        }

        return ids;
    }

    public List<object?> LodgeChoices() => [.. GetIDs()];

    public List<object?> TaskChoices() => [.. GetTasksIds()];

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        reply.Lodges.Clear();
        reply.Lodges.Add(lodges.Select(l => l.ToProto()));
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateCollect(CollectLodgeItemRequest request, List<IMessage> responses)
    {
        if (lodges.FirstOrDefault(l => l.id == request.Lodge) is not { } lodge)
        {
            // Not a lodge of the simulation: the server decides.
            IgnoreRequest();
            return;
        }

        if (!lodge.collectedItems.Contains(request.Item))
        {
            lodge.collectedItems.Add(request.Item);
        }

        responses.Add(new CollectLodgeItemReply());
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateThresholdClaim(ClaimLodgeThresholdRequest request, List<IMessage> responses)
    {
        EventThresholdRewardModel? threshold = null;
        if (_content?.Lodges is { } models && models.TryGetValue(request.Lodge, out LodgeModel? model))
        {
            threshold = model?.ThresholdRewards?.FirstOrDefault(t => t.Id == request.Threshold);
        }

        if (threshold is null)
        {
            // Without the content's threshold there is no reward to grant; the server decides.
            IgnoreRequest();
            return;
        }

        responses.Add(new ClaimLodgeThresholdReply { Reward = CreateGrantedPack(threshold.Reward ?? new ItemPackModel()) });
    }

    [ModifyContent]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void KeepContent(ContentModel content) => _content = content;
}
