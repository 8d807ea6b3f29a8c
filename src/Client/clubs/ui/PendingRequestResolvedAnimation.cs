using Engine.Objects;
using QEL.ViewContainers;

namespace Clubs.Ui;

/// <summary>
/// A resolved join request in two phases: the request row leaves (its list shrinking), then the member list takes
/// its new order (growing as the new member arrives). The list signals of the same change are to be ignored
/// while <see cref="IsDuringAnimation"/> holds.
/// </summary>
public sealed class PendingRequestResolvedAnimation : Component
{
    public ViewContainer? Requests { get; set; }

    public ModifyMyClubMemberListAnimation? RemoveRequestAnimation { get; set; }

    public ViewContainer? Members { get; set; }

    public ModifyMyClubMemberListAnimation? AddMemberAnimation { get; set; }

    public bool IsDuringAnimation { get; private set; }

    /// <summary>Durations, easings and shifts of the three phases, authored on the component.</summary>
    public ProceduralReorderAnimation.Parameters Parameters { get; } = new()
    {
        RemoveElementTime = 0.35f,
        MovElementTime = 0.3f,
        AddElementTime = 0.35f,
    };

    /// <summary>
    /// Runs both phases over the adapters' reorders; the reorder calls get the new lists, each adapter applying its
    /// change through its container.
    /// </summary>
    public async Task Run(Action reorderRequests, Action reorderMembers)
    {
        ArgumentNullException.ThrowIfNull(reorderRequests);
        ArgumentNullException.ThrowIfNull(reorderMembers);
        IsDuringAnimation = true;
        RemoveRequestAnimation?.CopyParametersFrom(Parameters);
        AddMemberAnimation?.CopyParametersFrom(Parameters);
        await Phase(Requests, RemoveRequestAnimation, reorderRequests);
        await Phase(Members, AddMemberAnimation, reorderMembers);
        IsDuringAnimation = false;
    }

    // A reorder that changes nothing plays no animation: a few frames without a placement end the phase.
    private const int FramesToPlace = 3;

    private async Task Phase(ViewContainer? container, ModifyMyClubMemberListAnimation? animation,
        Action reorder)
    {
        if (container is null || animation is null)
        {
            reorder();
            return;
        }

        animation.Prepare(container);
        reorder();
        // The container starts the reorder at its frame step; the fire waits until the rows are placed.
        for (int frame = 0; !animation.IsPlaced && frame < FramesToPlace; frame++)
        {
            await Runtime.Loop.NextFrame(CancellationToken.None);
        }

        if (!animation.IsPlaced)
        {
            animation.Unprepare();
            return;
        }

        animation.Fire();
        await animation.WaitForEnd();
    }
}
