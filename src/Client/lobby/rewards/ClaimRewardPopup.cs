/*
 * Shows the contents of a granted pack with a single claim button, and lets a caller await the
 * popup's end. The static build step creates the controls, and Setup then fills the reward list
 * and wires the button. Claiming starts the currency flights and takes the inherited back-button
 * path; destruction of the component is what completes the task that WaitForClose hands out.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Protocol;
using Ui.Framework;
using Ui.Kit;

namespace Lobby;

/// <summary>The plain claim popup: the granted pack's reward list and a claim button that closes it.</summary>
[Spawnable(TemplatePath)]
public sealed class ClaimRewardPopup : LobbyPopupWindow
{
    public const string TemplatePath = "Gui/Windows/ClaimRewardPopup";

    /// <summary>
    /// Continuations run asynchronously so that code awaiting the close does not execute inside
    /// OnDestroy.
    /// </summary>
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public RewardsList? Rewards { get; set; }

    public Button? ClaimButton { get; set; }

    public GrantedItemPackInfo? Pack { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.65f));
        var popup = root.AddComponent<ClaimRewardPopup>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(900, 760), Vector2.Zero,
            UiKit.Palette.Surface);
        TextLabel title = UiTemplateParts.KitLabel(panel.SceneObject, "Title", "Rewards", UiKit.TextSize.Title);
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(-60, 110), new Vector3(0, -30, 0));
        title.SceneObject.AddComponent<Localizer>().SetText("claim_reward_title");
        popup.Rewards = RewardsList.CreateRow(panel.SceneObject, "Rewards", new Vector2(0, 0.3f),
            new Vector2(1, 0.8f));
        popup.ClaimButton = UiTemplateParts.KitButton(panel.SceneObject, "Claim", "Claim", UiKit.Palette.Primary,
            new Vector2(460, 140), new Vector2(0, 110), new Vector2(0.5f, 0));
    }

    public void Setup(GrantedItemPackInfo pack)
    {
        // A null pack throws here, before the list or the button is touched.
        Pack = pack ?? throw new ArgumentNullException(nameof(pack));
        Rewards?.CreateList(pack);
        ClaimButton?.SetListener(Claim);
        NotifyWindowLoaded();
    }

    /// <summary>The flying-reward attractors; the game's unless a test sets its own.</summary>
    public Ui.Widgets.IParticleProvider? Particles { get; set; }

    /// <summary>The claim: the pack's currencies fly from the list to the top bar, then the popup closes.</summary>
    public void Claim()
    {
        if (Pack is { } pack)
        {
            // The start point is read while the list still exists; without a list the flights
            // start from the popup's own position.
            System.Numerics.Vector3 from = (Rewards?.Transform ?? Transform).Position;
            foreach ((string currency, long amount) in pack.Currencies)
            {
                // The flight is not awaited, so several currencies fly at once and the popup
                // closes without waiting for them.
                _ = TopBarRewards.Fly(currency, from, amount, Particles);
            }
        }

        // Runs even when no pack was set, so the button can still dismiss the popup.
        OnBackButtonPressed();
    }

    /// <summary>Completes once the popup has left the stack.</summary>
    public Task WaitForClose(CancellationToken token) => _closed.Task.WaitAsync(token);

    protected override void OnDestroy()
    {
        // The Try form tolerates a task that is already completed, where SetResult would throw.
        _closed.TrySetResult();
        base.OnDestroy();
    }
}
